using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>One bundle file's upload to the upload service, as a multipart form; the password is never logged.</summary>
public sealed class BundleFileUpLoad
{
    readonly string _localPath;
    readonly string _upLoadURL;
    readonly string _upLoadUname;
    readonly string _upLoadPassword;
    WebForm? form;
    WebRequest? _request;

    public BundleFileUpLoad(FileInfo file, string upLoadUrl, string userName, string password)
    {
        fileName = file.Name;
        _localPath = file.FullName;
        FileSize = file.Exists ? file.Length : 0;
        _upLoadURL = upLoadUrl;
        _upLoadUname = userName;
        _upLoadPassword = password;
        ServerUrl = _upLoadURL + "/" + fileName;
    }

    public BundleLoadState UpLoadState { get; private set; }

    public string fileName { get; }

    public long FileSize { get; }

    /// <summary>The file's identity in the queue and in log lines.</summary>
    public string ServerUrl { get; }

    public void OnEnter()
    {
        OnRelease();
        try
        {
            form ??= BuildForm();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "e = {0}", e.Message));
            return;
        }
        _request = WebRequest.Post(_upLoadURL, form).Send();
        UpLoadState = BundleLoadState.InLoad;
    }

    WebForm BuildForm()
    {
        var bytes = File.ReadAllBytes(_localPath);
        var built = new WebForm();
        built.AddField("uname", _upLoadUname);
        built.AddField("pwd", _upLoadPassword);
        built.AddField("fileName", fileName);
        built.AddBinaryData("fileId", bytes, fileName, Path.GetExtension(fileName));
        return built;
    }

    public void OnUpdate()
    {
        if (_request is not { IsDone: true } request)
            return;
        if (request.IsHttpError || request.IsNetworkError)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Request error: {0} at file {1}", request.Error, ServerUrl));
            UpLoadState = BundleLoadState.UnLoad;
            return;
        }
        UpLoadState = BundleLoadState.Finished;
    }

    public void OnFinished() => Log.Info("上传完成 ---->" + _localPath + ", ---> " + ServerUrl);

    public void OnRelease()
    {
        _request?.Dispose();
        _request = null;
        form = null;
    }
}
