/*
 * Hands the arguments to CommandLine.Run and exits with its status.
 */
using System.CommandLine;
using Quarrio.App;

return CommandLine.Run(args);
