using Quarrio.Engine;

namespace Quarrio.Client.Tests.Presentation;

/// <summary>Keeps frames as PNG files for a person to look at, when QUARRIO_SAVE_FRAMES names a folder.</summary>
internal static class Frames
{
    public static void Save(string name, RenderTexture? target = null)
    {
        if (Environment.GetEnvironmentVariable("QUARRIO_SAVE_FRAMES") is not { Length: > 0 } folder)
            return;
        Texture texture;
        if (target is not null)
        {
            texture = target.ReadPixels();
        }
        else
        {
            texture = new Texture(Screen.Width, Screen.Height);
            Graphics.ReadScreenPixels().CopyTo(texture.RawPixels);
        }
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), texture.EncodeToPng());
    }
}
