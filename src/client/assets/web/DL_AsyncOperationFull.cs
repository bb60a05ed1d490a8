/*
 * Gives outside code write access to the base's protected progress and completion.
 */
namespace Quarrio.Client.Assets.Web;

public sealed class DL_AsyncOperationFull : DL_AsyncOperation
{
    public void SetProgres(float value) => progress = value;

    public void SetDone() => isDone = true;
}
