using System.Collections;
using System.Numerics;
using Quarrio.Client.Presentation.Render;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>Screenshots of one camera kept as PNG files, and pictures loaded from disk without stalling a frame.</summary>
public sealed partial class SkyGameManager
{
    const string ScreenshotFolderName = "Screenshot";

    static string ScreenshotFolder => Application.PersistentDataPath + "/" + ScreenshotFolderName;

    /// <summary>
    /// Renders the camera once into its own target and keeps the opaque part of the picture as
    /// Screenshot/<paramref name="fileName"/>.png in the data folder; <paramref name="func"/> is called when done.
    /// </summary>
    [Script]
    public void SaveImage(Camera? camera, string fileName, LuaFunction? func = null) => StartRoutine(GetModePicture(camera, fileName, func));

    /// <summary>Deletes the screenshot of that name when there is one.</summary>
    [Script]
    public void DeleteImage(string fileName)
    {
        var path = ScreenshotPath(fileName + ".png");
        if (path is not null && File.Exists(path))
            File.Delete(path);
    }

    /// <summary>Loads a PNG or JPEG file as a sprite with its pivot at the centre; <paramref name="func"/> gets none when it cannot.</summary>
    [Script]
    public void LoadAnyncImage(string imagePath, LuaFunction? func = null) => StartRoutine(LoadImage(imagePath, func));

    /// <summary>A texture of the sprite's own size holding only its pixels; none for none.</summary>
    [Script]
    public Texture? SpriteConvertToTexture2D(Sprite? sprite)
    {
        if (!sprite.IsAlive())
            return null;
        var rect = sprite.Rect;
        var (width, height) = ((int)rect.Width, (int)rect.Height);
        var texture = new Texture(width, height);
        texture.SetPixels(sprite.Texture.GetPixels((int)rect.X, (int)rect.Y, width, height));
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Reads and decodes the picture. <paramref name="func"/> gets none, once, for a missing, unreadable or
    /// undecodable file, and for one refused as larger than a picture can be; the task then gives none.
    /// </summary>
    public async Task<Texture?> LoadImageAsync(string imagePath, LuaFunction? func = null)
    {
        Texture? texture = null;
        if (File.Exists(imagePath))
        {
            try
            {
                var bytes = await LoadImageBytesAsync(imagePath);
                texture = Texture.Decode(bytes);
                if (texture is null)
                    Log.Warning("LoadImageAsync: " + imagePath + " is not a PNG or JPEG picture");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("LoadImageAsync: " + imagePath + " cannot be read: " + e.Message);
            }
            catch (InvalidDataException e)
            {
                Log.Error("LoadImageAsync: " + imagePath + " is refused: " + e.Message);
            }
        }
        if (texture is null)
            func?.Call([null]);
        return texture;
    }

    // Enough to find the size of a picture behind the metadata a camera writes before it.
    const int PictureHeadBytes = 1 << 20;

    // Beyond its pixels, what a picture file may hold: metadata, colour profiles, poor compression.
    const long PictureSlackBytes = 16 << 20;

    /// <summary>
    /// The whole file, read without blocking the frame. A file longer than its first megabyte must tell its size
    /// there, as a picture the engine can hold, and is then read no further than such a picture can take, so an
    /// endless or huge file is refused (<see cref="InvalidDataException"/>) and never read whole.
    /// </summary>
    public static async Task<byte[]> LoadImageBytesAsync(string path)
    {
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16, useAsync: true);
        var head = new byte[PictureHeadBytes];
        var filled = await stream.ReadAtLeastAsync(head, head.Length, throwOnEndOfStream: false);
        if (filled < head.Length)
            return head[..filled];
        if (Texture.ReadSize(head) is not var (width, height))
            throw new InvalidDataException("its first megabyte tells no PNG or JPEG picture");
        if (!Texture.CanHold(width, height))
            throw new InvalidDataException(Pixels(width, height) + ", larger than a texture can be");
        // Eight bytes a pixel: a 16-bit picture stored without compression.
        var limit = Math.Min((long)width * height * 8 + PictureSlackBytes, Array.MaxLength);
        using var whole = new MemoryStream();
        whole.Write(head);
        var buffer = new byte[1 << 16];
        int read;
        while ((read = await stream.ReadAsync(buffer)) > 0)
        {
            if (whole.Length + read > limit)
                throw new InvalidDataException("longer than a picture of " + Pixels(width, height) + " can be");
            whole.Write(buffer, 0, read);
        }
        return whole.ToArray();
    }

    static string Pixels(int width, int height) =>
        width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x " + height.ToString(System.Globalization.CultureInfo.InvariantCulture) + " pixels";

    IEnumerator LoadImage(string imagePath, LuaFunction? func)
    {
        var task = LoadImageAsync(imagePath, func);
        while (!task.IsCompleted)
            yield return null;
        if (task.Result is not { } texture)
            yield break;
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        func?.Call(sprite);
    }

    IEnumerator GetModePicture(Camera? camera, string fileName, LuaFunction? func)
    {
        if (!camera.IsAlive())
            Log.Error("SaveImage \"" + fileName + "\": no camera to take the picture with");
        if (!Application.IsPlaying || !camera.IsAlive())
        {
            func?.Call();
            yield break;
        }
        camera.ClearMode = ClearMode.Color;
        camera.Background = camera.Background with { A = 0 };
        var shot = new Shot(camera, new RenderTexture(new RenderTextureDescriptor(Screen.Width, Screen.Height, RenderTextureFormat.ARGB32, 24, 8)));
        camera.TargetTexture = shot.Target;
        shots.Add(shot);
        try
        {
            camera.Render();
            yield return Wait.EndOfFrame;
            if (!shots.Contains(shot))
                yield break;
            RenderTexture.Active = shot.Target;
            var picture = TextureOperation.GetPictuerFromAlpha(10, 10, shot.Target.ReadPixels(), true, 1000);
            Keep(picture, fileName);
        }
        finally
        {
            Release(shot);
        }
        func?.Call();
    }

    /// <summary>A camera drawing into a screenshot's own target until the picture is read.</summary>
    sealed record Shot(Camera Camera, RenderTexture Target);

    // The routine that reads a shot ends without a word when this manager goes; so the shots are given back here too.
    readonly List<Shot> shots = [];

    void Release(Shot shot)
    {
        if (!shots.Remove(shot))
            return;
        if (RenderTexture.Active == shot.Target)
            RenderTexture.Active = null;
        if (shot.Camera.IsAlive() && shot.Camera.TargetTexture == shot.Target)
        {
            shot.Camera.TargetTexture = null;
            shot.Camera.ClearMode = ClearMode.Skybox;
        }
        shot.Target.Release();
    }

    void ReleaseShots()
    {
        foreach (var shot in shots.ToArray())
            Release(shot);
    }

    /// <summary>Writes the picture beside the old file and renames it over, so a failure keeps the old one.</summary>
    static void Keep(Texture picture, string fileName)
    {
        var path = ScreenshotPath(fileName + ".png");
        if (path is null)
            return;
        Log.Info("[GetModePicture] fileName = " + path);
        try
        {
            var png = picture.EncodeToPng();
            Log.Info("[GetModePicture] fileName = " + path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Files.WriteAtomically(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[GetModePicture] " + path + " cannot be written: " + e.Message);
        }
    }

    /// <summary>The file inside the screenshot folder, or none (logged) for a name that leads outside it.</summary>
    static string? ScreenshotPath(string name)
    {
        var path = Files.Confine(ScreenshotFolder, name);
        if (path is null)
            Log.Error("Screenshot: \"" + name + "\" names no file inside the screenshot folder; refused");
        return path;
    }
}
