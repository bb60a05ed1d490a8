/*
 * Answers two save-picture calls by writing the bytes as a new file in a folder under the
 * persistent data path. One handler takes raw bytes or a file path, the other base64 text; both
 * end in Save, and the call answers true once the file is written, false for input it cannot use.
 */
using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Device;

/// <summary>The photo gallery as a folder "Gallery" in the data folder; saved pictures get names of their own.</summary>
public static class LocalGallery
{
    public const string ClassName = "com.vexor.base.util.BitmapUtil";

    public static string Folder => Path.Combine(Application.PersistentDataPath, "Gallery");

    public static LocalClass Class() => new(ClassName, new Dictionary<string, Func<object?[], object?>>
    {
        ["saveImageToGalleryByFilePath"] = args => args switch
        {
            [_, byte[] bytes] => Save(bytes),
            [_, string path] => File.Exists(path) && Save(File.ReadAllBytes(path)),
            _ => false,
        },
        ["saveImageToGalleryByBase64Data"] = args =>
        {
            if (args is not [_, string text])
                return false;
            try
            {
                // Without a comma IndexOf gives -1, so the slice starts at 0 and keeps the whole
                // text; "data:image/png;base64,iVBO" is cut to "iVBO".
                return Save(Convert.FromBase64String(text[(text.IndexOf(',') + 1)..]));
            }
            catch (FormatException)
            {
                return false;
            }
        },
    });

    static bool Save(byte[] bytes)
    {
        if (bytes.Length == 0)
            return false;
        // Only the first two bytes decide: 0x89 0x50 gives .png, anything else .jpg.
        var extension = bytes is [0x89, 0x50, ..] ? ".png" : ".jpg";
        Directory.CreateDirectory(Folder);
        // The six random hex digits tell apart pictures saved within the same millisecond.
        Files.WriteAtomically(Path.Combine(Folder, "Quarrio_" + Time.UtcNow.ToString("yyyyMMdd_HHmmss_fff", System.Globalization.CultureInfo.InvariantCulture) + "_" + Guid.NewGuid().ToString("N")[..6] + extension), bytes);
        return true;
    }
}
