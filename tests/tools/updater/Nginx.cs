/*
 * Runs an nginx process that serves a folder over HTTPS on a free loopback port. The constructor
 * creates or loads the certificate, writes a configuration into a temporary prefix folder, starts
 * nginx and returns only once the port accepts connections. Dispose stops the process and then
 * removes the prefix folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quarrio.Tools.Server;

namespace Quarrio.Tools.Tests.Updater;

/// <summary>nginx serving a folder over HTTPS on loopback, as any static host would serve the packed server folder.</summary>
public sealed class Nginx : IDisposable
{
    readonly Process process;
    /// <summary>
    /// Holds the configuration, pid file, error log and nginx's temporary folders. This object owns
    /// it and deletes it in Dispose.
    /// </summary>
    readonly string prefix;

    public Nginx(string root, string certificateFolder)
    {
        prefix = Directory.CreateTempSubdirectory("quarrio-nginx-").FullName;
        // Must come before nginx starts, because the configuration names the certificate and key
        // files.
        ServerCertificate.LoadOrCreate(certificateFolder);
        CertificateFile = ServerCertificate.CertificateFile(certificateFolder);
        var key = Path.Combine(certificateFolder, ServerCertificate.KeyFileName);
        Port = Quarrio.Testing.Ports.Free();
        // Run by root, nginx hands its workers to an unprivileged user that cannot read a private temporary folder.
        var user = Environment.IsPrivilegedProcess ? "user root;" : "";
        File.WriteAllText(Path.Combine(prefix, "nginx.conf"), $$"""
            {{user}}
            worker_processes 2;
            pid {{prefix}}/nginx.pid;
            error_log {{prefix}}/error.log warn;
            events { worker_connections 1024; }
            http {
              access_log off;
              client_body_temp_path {{prefix}}/body;
              proxy_temp_path {{prefix}}/proxy;
              fastcgi_temp_path {{prefix}}/fastcgi;
              uwsgi_temp_path {{prefix}}/uwsgi;
              scgi_temp_path {{prefix}}/scgi;
              sendfile on;
              default_type application/octet-stream;
              server {
                listen 127.0.0.1:{{Port}} ssl;
                ssl_certificate {{CertificateFile}};
                ssl_certificate_key {{key}};
                root {{root}};
                disable_symlinks on;
              }
            }
            """);
        // An ordinary user's PATH often lacks /usr/sbin, so the full path is tried first.
        var binary = File.Exists("/usr/sbin/nginx") ? "/usr/sbin/nginx" : "nginx";
        // With "daemon off;" nginx stays in the foreground, so this Process is the master itself
        // and HasExited and Kill apply to it.
        process = Process.Start(new ProcessStartInfo(binary, ["-p", prefix, "-c", Path.Combine(prefix, "nginx.conf"), "-g", "daemon off;"])
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("nginx did not start");
        WaitUntilListening();
    }

    public int Port { get; }

    public string Host => $"127.0.0.1:{Port}";

    public string CertificateFile { get; }

    /// <summary>
    /// Tries up to 500 times with 10 ms between refusals, about 5 seconds. It proves an open port,
    /// not a working TLS handshake.
    /// </summary>
    void WaitUntilListening()
    {
        for (var i = 0; i < 500; i++)
        {
            // Checked before connecting, so a bad configuration is reported with nginx's own words
            // and not as a timeout.
            if (process.HasExited)
                throw new InvalidOperationException($"nginx exited: {process.StandardError.ReadToEnd()} {File.ReadAllText(Path.Combine(prefix, "error.log"))}");
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(10);
            }
        }
        throw new TimeoutException("nginx did not listen within 5 seconds");
    }


    public void Dispose()
    {
        if (!process.HasExited)
        {
            // The workers are child processes, so the whole tree is killed, and the wait comes
            // before the folder is deleted.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
        // A folder that cannot be removed is left behind and does not fail the test.
        try
        {
            Directory.Delete(prefix, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
