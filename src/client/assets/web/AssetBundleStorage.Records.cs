/*
 * Turns the registry into text and back, and merges remembered download state into its entries.
 * SaveBundle writes one entry to the preferences; UpdateInfoNew reads each record back through
 * GetBundleByStr and lets the entry's own version decide whether the old state still holds.
 * UpdateInfo does a similar merge from another registry. ClearLocalBundle drops state, saved flags
 * and cached files together. The merges write no record, so a record keeps its old content until
 * the next SaveBundle.
 */
using System.Collections;
using System.Text;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Assets.Web;

/// <summary>The preference records and the registry text, and the reconciliations with them.</summary>
public sealed partial class AssetBundleStorage
{
    /// <summary>Writes the bundle's record under the entry's own name; a name the registry lacks gets an empty record.</summary>
    public void SaveBundle(string name)
    {
        // An empty record counts as no record in UpdateInfoNew and IsClearable, should the name
        // join the registry later.
        if (bundles.Find(name) is { } bundle)
            Preferences.SetString(bundle.Name, bundle.ToRecord(bundle.Name));
        else
            Preferences.SetString(name, "");
    }

    /// <summary>A bundle from its record; a record that does not read counts as a bundle never downloaded.</summary>
    public static Bundle GetBundleByStr(string name, string record)
    {
        try
        {
            return Bundle.FromFields(name, record.Split('#'));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // The fallback has version 1, so an entry at version 3 with a broken record is treated
            // as outdated, and UpdateInfoNew deletes its cached copy.
            return new Bundle(name, false);
        }
    }

    /// <summary>Each entry as its eight fields, each followed by "#", then "$".</summary>
    public string ParseToString()
    {
        var text = new StringBuilder();
        foreach (var bundle in bundles)
            text.Append(bundle.ToRecord(bundle.Name)).Append("#$");
        return text.ToString();
    }

    public static AssetBundleStorage CreateNewBundleInfoFromString(string text)
    {
        var storage = new AssetBundleStorage();
        foreach (var piece in text.Split('$'))
        {
            // A full piece ends in "#", so eight fields split into nine parts; the empty text
            // after the last "$" gives one part and is skipped.
            var fields = piece.Split('#');
            if (fields.Length <= 6)
                continue;
            // The writer ends every field with "#", so the last piece of the split is empty.
            if (fields[^1].Length == 0)
                fields = fields[..^1];
            try
            {
                storage.bundles.Add(Bundle.FromFields(fields[0], fields));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Log.Error($"the bundle registry text holds an unreadable record \"{piece}\": {e.Message}");
            }
        }
        return storage;
    }

    /// <summary>Takes each entry's download state from its record, unless the shipped version changed.</summary>
    public void UpdateInfoNew()
    {
        foreach (var entry in bundles)
        {
            var text = Preferences.GetString(entry.Name);
            if (text.Length == 0)
                continue;
            var record = GetBundleByStr(entry.Name, text);
            if (!string.Equals(record.Name, entry.Name, StringComparison.Ordinal))
                continue;
            if (entry.IsInBuild && record.IsInBuild)
            {
                entry.IsDownloaded = true;
                continue;
            }
            entry.IsDownloading = false;
            // A record of version 3 against an entry of version 4 means the cached file is
            // outdated, so the file goes and the bundle must be fetched again.
            if (record.Version != entry.Version)
            {
                DatabaseAssetBundle.DeleteBundle(entry.Name);
                entry.IsDownloaded = false;
                continue;
            }
            // Only the record says in build here, as after SetInBuild; the bundle counts as
            // downloaded and keeps the entry's own Progress and MD5.
            if (record.IsInBuild)
            {
                entry.IsDownloaded = true;
            }
            else
            {
                entry.IsDownloaded = record.IsDownloaded;
                entry.Progress = record.Progress;
                entry.MD5 = record.MD5;
            }
        }
    }

    public void UpdateInfo(AssetBundleStorage other)
    {
        foreach (var entry in bundles)
        {
            foreach (var theirs in other.bundles.Where(b => string.Equals(b.Name, entry.Name, StringComparison.Ordinal)))
            {
                // Unlike in UpdateInfoNew, an in-build match is accepted before the versions are
                // compared, and the other registry's flag alone is enough.
                if (theirs.IsInBuild)
                {
                    entry.IsDownloaded = true;
                    continue;
                }
                entry.IsDownloading = false;
                theirs.IsDownloading = false;
                if (theirs.Version != entry.Version)
                {
                    DatabaseAssetBundle.DeleteBundle(entry.Name);
                    entry.IsDownloaded = false;
                }
                else
                {
                    entry.IsDownloaded = theirs.IsDownloaded;
                    entry.Progress = theirs.Progress;
                    entry.MD5 = theirs.MD5;
                }
            }
        }
    }

    /// <summary>Deletes every downloaded copy, one a frame on the asset provider, reporting (all done, index, total).</summary>
    public void ClearLocalBundle(LuaFunction? function)
    {
        var total = bundles.Count(IsClearable);
        if (total == 0)
        {
            function?.Call(true, 0, 0);
            return;
        }
        AssetProvider.Instance?.StartRoutine(Clear(function, total));
    }

    /// <summary>
    /// Needs a record under the entry's own name. A cleared entry is no longer downloaded, so a
    /// second run passes over it.
    /// </summary>
    bool IsClearable(Bundle entry)
    {
        var text = Preferences.GetString(entry.Name);
        if (text.Length == 0)
            return false;
        var record = GetBundleByStr(entry.Name, text);
        return string.Equals(record.Name, entry.Name, StringComparison.Ordinal) && !(entry.IsInBuild && record.IsInBuild) && entry.IsDownloaded;
    }

    IEnumerator Clear(LuaFunction? function, int total)
    {
        var index = 0;
        // The array is taken before the first yield, so registry changes between frames cannot
        // disturb the loop.
        foreach (var entry in bundles.Where(IsClearable).ToArray())
        {
            (entry.IsDownloaded, entry.IsDownloading, entry.Progress) = (false, false, 0);
            // Saves the cleared flags; with the old record left, the next UpdateInfoNew could mark
            // the bundle downloaded although its file is gone.
            ResetBundle(entry.Name);
            DatabaseAssetBundle.DeleteBundle(entry.Name);
            index++;
            yield return null;
            // The function may die during the yielded frame, so it is tested afterwards. Three
            // bundles give (false, 1, 3), (false, 2, 3), (true, 3, 3).
            if (function is { IsAlive: true })
                function.Call(index == total, index, total);
        }
    }
}
