/*
 * Fetches the application folders from the engine on first use and keeps them in static fields for
 * later calls. The rest are thin static calls: scene loading by index or name, reloading the
 * active scene, random text, and pixel sizes worked out from a share of the current screen.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>Cached application folders, scene switching and screen fractions.</summary>
public sealed class PMUtils
{
    const string Alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    static string? persistentDataPath;
    static string? temporaryCachePath;
    static string? directorySeparator;

    public PMUtils()
    {
    }

    /// <summary>
    /// Tests for empty as well as null, so an empty answer from the engine is not kept for good but
    /// asked for again next time.
    /// </summary>
    public static string PersistentDataPath => string.IsNullOrEmpty(persistentDataPath) ? persistentDataPath = Application.PersistentDataPath : persistentDataPath;

    /// <summary>The engine's cache folder; a desktop has no other place to fall back on when it is empty.</summary>
    public static string TemporaryCachePath
    {
        get
        {
            if (string.IsNullOrEmpty(temporaryCachePath))
            {
                temporaryCachePath = Application.TemporaryCachePath;
                // The empty text now in the field does not count as cached, so a later call tries
                // the engine again before raising.
                if (string.IsNullOrEmpty(temporaryCachePath))
                    throw new InvalidOperationException("PMUtils.TemporaryCachePath: the engine has no cache folder and this platform no fallback");
            }
            return temporaryCachePath;
        }
    }

    public static string DirSeparator => directorySeparator ??= Path.DirectorySeparatorChar.ToString();

    public static string RandomString(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var text = new char[length];
        // Next excludes its upper bound, so the index runs from 0 to 61 over the 62 characters;
        // length 0 gives an empty text.
        for (var i = 0; i < length; i++)
            text[i] = Alphabet[Random.Shared.Next(Alphabet.Length)];
        return new string(text);
    }

    /// <summary>
    /// The cast drops the fraction: half of a width of 1001 gives 500.
    /// </summary>
    public static int GetPixelWidth(float screenWidthPortion) => (int)(Screen.Width * screenWidthPortion);

    public static int GetPixelHeight(float screenHeightPortion) => (int)(Screen.Height * screenHeightPortion);

    public static void LoadScene(int index) => Scenes.Load(index);

    public static void LoadScene(string sceneName) => Scenes.Load(sceneName);

    public static string GetLoadedSceneName() => Scenes.Active.Name;

    public static void ReloadScene() => LoadScene(Scenes.Active.BuildIndex);

    public static void ClearEditorConsole()
    {
    }
}
