using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Services.Device;

/// <summary>The maker's Java class names that the bridges share, with their loaders over the SDK bridge.</summary>
public static class LoadJavaClassHelper
{
    public static string EnginePlayerClass = JavaBridge.EnginePlayerClass;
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
    public static IJavaClass? LoadJavaClass(string name)
    {
        var type = JavaBridge.Find(name);
        if (type is null)
            Log.Warning("class not found " + name);
        return type;
    }

    /// <summary>An instance of the class, or none after the same warning. The SDK's classes here are their own instances.</summary>
    public static IJavaClass? LoadJavaObject(string name) => LoadJavaClass(name);

    // One getter per class of the table, each loading its class anew at every call.
    public static IJavaClass? getEnginePlayerClass() => LoadJavaClass(EnginePlayerClass);

    public static IJavaClass? getBitmapUtilClass() => LoadJavaClass(BitmapUtilClass);

    public static IJavaClass? getCommonsClass() => LoadJavaClass(CommonsClass);

    public static IJavaClass? getReportUtilsClass() => LoadJavaClass(ReportUtilsClass);

    public static IJavaClass? getCJavaBridgeClass() => LoadJavaClass(CJavaBridgeClass);

    public static IJavaClass? getAdUtilsClass() => LoadJavaClass(AdUtilsClass);

    public static IJavaClass? getBaseNativeUtilClass() => LoadJavaClass(BaseNativeUtilClass);

    public static IJavaClass? getNativeUtilClass() => LoadJavaClass(NativeUtilClass);

    public static IJavaClass? getPromotionUtilsClass() => LoadJavaClass(PromotionUtilsClass);

    public static IJavaClass? getCloudHeplerProxyClass() => LoadJavaClass(CloudHeplerProxyClass);

    public static IJavaClass? getSystemPropertyClass() => LoadJavaClass(SystemPropertyClass);

    public static IJavaClass? getApkDownloadManagerClass() => LoadJavaClass(ApkDownloadManager);

    public static IJavaClass? getEngineDataUtilClass() => LoadJavaClass(EngineDataUtilClass);
}
