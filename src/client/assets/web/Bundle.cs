/*
 * Holds one entry's state and converts it to and from record text. ToRecord and FromFields mirror
 * each other by position, so moving a field in one of them alone makes saved records misread. The
 * registry splits the text and passes the fields in; FromFields throws FormatException or
 * OverflowException on a bad value, and the registry catches them.
 */
using System.Globalization;

namespace Quarrio.Client.Assets.Web;

/// <summary>One on-demand bundle of the registry and its state; the field order is the stored record's.</summary>
public sealed class Bundle
{
    public string _name = "";
    public bool _isDownloaded;
    public bool _isDownloading;
    public float _percentDownload;
    public bool _isInBuild;
    public string _md5 = "0";
    public float _size;
    /// <summary>
    /// Equals the version FromFields gives a record without one, so such a record matches an entry
    /// left at the default.
    /// </summary>
    public int _version = 1;

    public Bundle()
    {
    }

    /// <summary>
    /// A bundle that ships in the app counts as downloaded from the start.
    /// </summary>
    public Bundle(string name, bool isInBuild)
    {
        _name = name;
        _isInBuild = isInBuild;
        _isDownloaded = isInBuild;
    }

    public Bundle(string name, string md5, float size, bool isInBuild)
        : this(name, isInBuild)
    {
        _md5 = md5;
        _size = size;
    }

    public Bundle(string name, string md5, bool isInBuild)
        : this(name, md5, 0, isInBuild)
    {
    }

    public Bundle(string name, float size, bool isInBuild)
        : this(name, "0", size, isInBuild)
    {
    }

    /// <summary>
    /// Takes the flags as given: in build does not imply downloaded here.
    /// </summary>
    public Bundle(string name, bool isDownloaded, bool isDownloading, float percentDownload, bool isInBuild, string md5, float size, int version)
    {
        _name = name;
        _isDownloaded = isDownloaded;
        _isDownloading = isDownloading;
        _percentDownload = percentDownload;
        _isInBuild = isInBuild;
        _md5 = md5;
        _size = size;
        _version = version;
    }

    public string Name => _name;

    public bool IsDownloaded { get => _isDownloaded; set => _isDownloaded = value; }

    public bool IsDownloading { get => _isDownloading; set => _isDownloading = value; }

    public float Progress { get => _percentDownload; set => _percentDownload = value; }

    public bool IsInBuild { get => _isInBuild; set => _isInBuild = value; }

    public string MD5 { get => _md5; set => _md5 = value; }

    public float Size { get => _size; set => _size = value; }

    public int Version { get => _version; set => _version = value; }

    /// <summary>The eight fields joined by "#", numbers in the invariant format, under the name given.</summary>
    internal string ToRecord(string name) => string.Join('#',
        name, Flag(_isDownloaded), Flag(_isDownloading), Number(_percentDownload), Flag(_isInBuild), _md5, Number(_size), _version.ToString(CultureInfo.InvariantCulture));

    static string Flag(bool value) => value ? "True" : "False";

    /// <summary>
    /// "R" writes digits that read back as the same float; the invariant culture keeps "." as the
    /// decimal mark.
    /// </summary>
    static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the fields of one record; fewer than seven make a never-downloaded bundle. Numbers are read with
    /// either decimal mark, so records written under another locale still read.
    /// </summary>
    internal static Bundle FromFields(string name, string[] fields)
    {
        if (fields.Length < 7)
            return new Bundle(name, false);
        // Seven fields or a blank eighth give version 1; an eighth of "3" gives 3.
        var version = fields.Length == 7 || fields[7].Trim().Length == 0 ? 1 : int.Parse(fields[7].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
        // The name comes from the record, not the parameter, which lets UpdateInfoNew notice a
        // record of another bundle.
        return new Bundle(fields[0], ReadFlag(fields[1]), ReadFlag(fields[2]), ReadNumber(fields[3]), ReadFlag(fields[4]), fields[5], ReadNumber(fields[6]), version);
    }

    static bool ReadFlag(string text) => bool.Parse(text.Trim());

    /// <summary>
    /// "0,5" reads as 0.5, but "1.234,5" becomes "1.234.5" and throws.
    /// </summary>
    static float ReadNumber(string text) => float.Parse(text.Trim().Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture);
}
