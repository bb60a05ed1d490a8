/*
 * Checks the local device, gallery and download classes through JavaBridge, as callers reach them:
 * a class is found by name, and its methods are called by name with an array of arguments. Results
 * come back boxed, so their exact type matters. Each test calls Data to point the application at a
 * folder of its own before it uses a class.
 */
using Quarrio.Engine;
using Quarrio.Sdk.Device;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Tests.Device;

public class DeviceTests
{
    static string Data()
    {
        var data = Path.Combine(Path.GetTempPath(), "quarrio-device-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(data);
        Application.Configure(data, Path.Combine(data, "app"));
        return data;
    }

    [Fact]
    public void Free_space_is_read_from_the_nearest_existing_folder_and_the_phone_path_means_the_data_folder() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var data = Data();
        var expected = new DriveInfo(data).AvailableFreeSpace;
        // The numbers come back as boxed longs: unboxing an int with a (long) cast would throw,
        // and a boxed int would not equal the long expected for the core count.
        var utilities = JavaBridge.Find(LocalDeviceUtil.ClassName)!;
        foreach (var path in new[] { "/data/data/", data + "/not/made/yet" })
            Assert.InRange((long)utilities.CallStatic("getPathMemory", [path])!, expected / 2, expected * 2);
        Assert.True((long)utilities.CallStatic("getFreeRamSpace", [])! > 0);
        Assert.True((long)utilities.CallStatic("getTotalRamSpace", [])! >= (long)utilities.CallStatic("getFreeRamSpace", [])!);
        Assert.Equal((long)Environment.ProcessorCount, utilities.CallStatic("getNumberOfCPUCores", []));
        Assert.Equal("", utilities.CallStatic("getSimCountry", []));
        // A method name the class does not know throws; it does not return null.
        Assert.Throws<MissingMethodException>(() => utilities.CallStatic("rootDevice", []));
    });

    [Fact]
    public void Pictures_go_to_the_gallery_folder_under_names_of_their_own() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Data();
        var gallery = JavaBridge.Find(LocalGallery.ClassName)!;
        // Despite its name the method takes the picture's bytes as well as a path. These begin as
        // a PNG does, and the file gets ".png".
        Assert.Equal(true, gallery.CallStatic("saveImageToGalleryByFilePath", [JavaActivity.Current, new byte[] { 0x89, 0x50, 1 }]));
        Assert.Equal(true, gallery.CallStatic("saveImageToGalleryByBase64Data", [JavaActivity.Current, "data:image/jpeg;base64," + Convert.ToBase64String([0xFF, 0xD8, 2])]));
        Assert.Equal(false, gallery.CallStatic("saveImageToGalleryByBase64Data", [JavaActivity.Current, "%%%"]));
        Assert.Equal(false, gallery.CallStatic("saveImageToGalleryByFilePath", [JavaActivity.Current, "/no/such/file.png"]));
        // Exactly two files: the two refused calls leave nothing behind. Sorting is needed because
        // GetFiles promises no order.
        Assert.Equal([".jpg", ".png"], Directory.GetFiles(LocalGallery.Folder).Select(Path.GetExtension).Order());
    });

    [Fact]
    public void An_app_download_reports_its_start_and_fails_in_a_later_frame() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Data();
        var heard = new List<string>();
        // The object's name must equal the fourth argument of downloadApk, which names where the
        // callbacks go. The component writes into the test's own list.
        new SceneObject("VexorNativeUtil").AddComponent<Receiver>().Heard = heard;
        var apk = JavaBridge.Find(LocalApkDownload.ClassName)!;
        apk.CallStatic("downloadApk", [JavaActivity.Current, "https://example.invalid/a.apk", "../../evil", "VexorNativeUtil", true]);
        Assert.Empty(heard);
        // One frame is enough to deliver both the progress and the failure.
        game.Step();
        Assert.Equal(["progress 0", "fail"], heard);
    });

    /// <summary>
    /// No code here calls these methods; they are reached by name, so renaming one would silence
    /// it.
    /// </summary>
    sealed class Receiver : Component
    {
        public List<string> Heard = [];

        void ApkDownloadProgress(string text) => Heard.Add("progress " + text);

        void ApkDownloadFail(string text) => Heard.Add("fail");
    }
}
