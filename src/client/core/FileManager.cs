/*
 * Forwards most file work to FileUtils and turns each FileUtils result into this class's own
 * nested FileCatchData through From. CopyFile builds its result itself, and CopyDirectory hands
 * CopyTree a callback that sees each newly created file. That callback feeds one static list of
 * .png paths, which gathers across calls until SetAllNeedChangeSizeImage goes through it and
 * empties it. GetFiles and GetLength return no such result and let their exceptions reach the
 * caller.
 */
using System.Text;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>The host-side twin of <see cref="FileUtils"/>, with an overwrite choice on copies and a list of new images.</summary>
public static class FileManager
{
    static readonly List<string> _allNeedChangeImageSizeList = [];

    /// <summary>What an operation did.</summary>
    public sealed class FileCatchData
    {
        public bool state = true;
        public string message = "";
        public object? data;
    }

    /// <summary>
    /// Inside this class the bare name FileCatchData means the nested type, so the parameter needs
    /// the Core qualifier. The values go into a new object, but data stays the same reference.
    /// </summary>
    static FileCatchData From(Core.FileCatchData result) => new() { state = result.state, message = result.message, data = result.data };

    /// <summary>
    /// A missing file still counts as success, with data left as an empty text; ReadAllBytes leaves
    /// it null instead.
    /// </summary>
    public static FileCatchData ReadAllText(string path) => From(FileUtils.ReadAllText(path));

    public static FileCatchData ReadAllBytes(string path) => From(FileUtils.ReadAllBytes(path));

    public static FileCatchData CreateDirectory(string path) => From(FileUtils.CreateDirectory(path));

    public static FileCatchData WriteAllText(string path, string info) => From(FileUtils.WriteAllText(path, info));

    public static FileCatchData WriteAllText(string path, string info, Encoding? encoding) => From(FileUtils.WriteAllText(path, info, encoding));

    public static FileCatchData WriteAllBytes(string path, string info) => From(FileUtils.WriteAllBytes(path, info));

    public static FileCatchData WriteAllBytes(string path, string info, Encoding? enconding) => From(FileUtils.WriteAllBytes(path, info, enconding));

    public static FileCatchData DeleteFile(string path) => From(FileUtils.DeleteFile(path));

    public static FileCatchData DeleteDirectory(string path) => From(FileUtils.DeleteDirectory(path));

    /// <summary>
    /// A null pattern list comes back as a failure with an empty message, so test state and not
    /// message.
    /// </summary>
    public static FileCatchData DeleteFiles(string directoryName, List<string>? searchPatterns) => From(FileUtils.DeleteFiles(directoryName, searchPatterns));

    public static List<FileInfo> GetFiles(string directoryName, List<string> searchPatterns) => FileUtils.GetFiles(directoryName, searchPatterns);

    public static void GetFile(string path, string extName, List<FileInfo>? fileInfos = null) => FileUtils.GetFile(path, extName, fileInfos);

    public static void GetFileOne(string path, string extName, List<FileInfo>? fileInfos = null) => FileUtils.GetFileOne(path, extName, fileInfos);

    public static long GetLength(string path) => FileUtils.GetLength(path);

    public static byte[] GetBytesByString(string info) => FileUtils.GetBytesByString(info);

    public static string GetStringByBytes(byte[] bytes) => FileUtils.GetStringByBytes(bytes);

    public static string GetMD5String(byte[] bytes) => FileUtils.GetMD5String(bytes);

    /// <summary>An existing destination is replaced only with isOverWriteExist; a missing source fails.</summary>
    public static FileCatchData CopyFile(string from, string to, bool isOverWriteExist = true)
    {
        var result = new FileCatchData();
        if (!File.Exists(from))
        {
            result.state = false;
            result.message = "文件 不存在 from = " + from;
            Log.Error(result.message);
            return result;
        }
        try
        {
            // Replace returns without copying when the destination exists and overwriting is off,
            // or when both paths are the same, so state stays true in those cases too.
            FileUtils.Replace(from, to, isOverWriteExist);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            result.state = false;
            result.message = e.Message;
        }
        return result;
    }

    /// <summary>
    /// With isOVerWriteFile false only files missing at the destination are copied, logged with OpenLog; both flags
    /// hold at every depth. New .png files are recorded.
    /// </summary>
    public static FileCatchData CopyDirectory(string from, string to, List<string>? notCopyFile = null, List<string>? notCopyFileSuffix = null, bool OpenLog = false, bool isOVerWriteFile = true) =>
        From(FileUtils.CopyTree(from, to, notCopyFile, notCopyFileSuffix, OpenLog && !isOVerWriteFile, logSubfolders: true, isOVerWriteFile, copied =>
        {
            // CopyTree calls this only for a destination that did not exist before the copy, so an
            // overwritten image is not recorded. The match is case-sensitive: "a.PNG" is passed
            // over.
            if (copied.EndsWith(".png", StringComparison.Ordinal))
                RecordNeedChangeSizeImagePath(copied);
        }));

    public static void RecordNeedChangeSizeImagePath(string path)
    {
        if (!string.IsNullOrEmpty(path) && !_allNeedChangeImageSizeList.Contains(path))
            _allNeedChangeImageSizeList.Add(path);
    }

    /// <summary>
    /// Hands out the live list, so a caller who keeps it sees it emptied by
    /// SetAllNeedChangeSizeImage.
    /// </summary>
    public static List<string> GetAllNeedChangeSizeImagePathList() => _allNeedChangeImageSizeList;

    public static void SetAllNeedChangeSizeImage()
    {
        if (_allNeedChangeImageSizeList.Count == 0)
        {
            Log.Error("SetAllNeedChangeSizeImage _allNeedChangeImageSizeList is null");
            return;
        }
        foreach (var path in _allNeedChangeImageSizeList)
            SetImageMaxSize(path);
        // Clearing waits until the loop is over, since changing a List while foreach walks it
        // raises InvalidOperationException.
        _allNeedChangeImageSizeList.Clear();
    }

    // Images are sized when they are packed; nothing is left to do at run time.
    static void SetImageMaxSize(string path)
    {
    }
}
