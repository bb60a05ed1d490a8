using Quarrio.Engine;

namespace Quarrio.Client.Services.Device;

/// <summary>
/// The maker's Java class names that the bridges share, with their loaders. This build has no Java run time, so
/// every lookup misses and says so, as a phone does for a class its build left out.
/// </summary>
public static class LoadJavaClassHelper
{
    public static string EnginePlayerClass = "com.quarrio.engine.PlayerActivity";
    public static string BitmapUtilClass = "com.vexor.base.util.BitmapUtil";
    public static string CommonsClass = "com.vexor.base.util.Commons";
    public static string ReportUtilsClass = "com.vexor.internalpush.VexorReportUtils";
    public static string CJavaBridgeClass = "com.vexor.CJavaBridge";
    public static string AdUtilsClass = "com.vexor.ad.AdUtils";
    public static string BaseNativeUtilClass = "com.vexor.base.util.VexorNativeUtil";
    public static string NativeUtilClass = "com.vexor.internalpush.VexorNativeUtil";
    public static string PromotionUtilsClass = "com.vexor.internalpush.VexorPromotionUtils";
    public static string CloudHeplerProxyClass = "com.vexor.internalpush.CloudHeplerProxy";
    public static string SystemPropertyClass = "com.vexor.base.util.SystemProperty";
    public static string ApkDownloadManager = "com.vexor.base.util.ApkDownload.ApkDownloadManager";
    public static string EngineDataUtilClass = "com.vexor.data.report.DataReportUtil";
    public static string AndroidReportTableName = "vexor_ads";
    public static string iosReportTableName = "vexorios_ads";

    /// <summary>A handle of the class, or none after the warning "class not found " + name.</summary>
    public static object? LoadJavaClass(string name)
    {
        Log.Warning("class not found " + name);
        return null;
    }

    /// <summary>An instance of the class, or none after the same warning.</summary>
    public static object? LoadJavaObject(string name) => LoadJavaClass(name);

    public static object? getBaseNativeUtilClass() => LoadJavaClass(BaseNativeUtilClass);

    public static object? getBitmapUtilClass() => LoadJavaClass(BitmapUtilClass);

    public static object? getCommonsClass() => LoadJavaClass(CommonsClass);

    public static object? getApkDownloadManagerClass() => LoadJavaClass(ApkDownloadManager);
}
