/*
 * Checks the path of a screenshot from the screen pixels to a PNG on disk and on to a form upload.
 * UploadScreenShot works over later frames, so tests step the host and read what the four recorded
 * callbacks left in _calls. A local echo server keeps the uploads it received, and a private
 * temporary folder shows which files were written. The host's screen is a small texture whose
 * colours encode their own coordinates, so a wrongly placed area is visible in the result.
 */
using Vellumkit.DevServer.Http;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Net;

public sealed class ScreenShotTests : FrameworkTest
{
    private readonly EchoServer _server = EchoServer.StartAsync().GetAwaiter().GetResult();
    // The shots' folder sits inside a folder of the test's own, so a name that climbs out lands where the test can look.
    private readonly string _root = Directory.CreateTempSubdirectory("vk-shot-").FullName;
    private readonly string _folder;
    private readonly List<(string Callback, object?[] Args)> _calls = [];

    public ScreenShotTests() : base(new HostOptions { ScreenWidth = 8, ScreenHeight = 6 })
    {
        _folder = Directory.CreateDirectory(Path.Combine(_root, "shots")).FullName;
        // Screen pixel (x, y) is (x, y, 7) with a see-through alpha that an RGB shot must not keep.
        var screen = new Texture2D(8, 6, "screen");
        for (var y = 0; y < 6; y++)
        for (var x = 0; x < 8; x++)
            screen.SetPixel32(x, y, new Color32((byte)x, (byte)y, 7, 9));
        Host.ScreenPixels = screen;
    }

    private string UploadUrl => new Uri(_server.BaseAddress, "echo").ToString();

    /// <summary>
    /// Joined with a forward slash because the test compares it as text with the path the shot
    /// callback reports.
    /// </summary>
    private string Saved => _folder + "/shot.png";

    [Theory]
    [InlineData("from the test")]
    [InlineData(null)]
    public void A_shot_of_the_area_is_saved_over_the_old_file_uploaded_as_a_form_and_reported(string? info)
    {
        // The old file is meant to be longer than the picture, so overwriting without truncating
        // would leave old bytes behind the PNG and break the comparison with the upload.
        File.WriteAllText(Saved, "an older file, longer than the new picture will be ....................................................");

        // The numbers are width 4, height 3, then the corner x 2, y 1.
        WWWUtils.UploadScreenShot("shot.png", _folder, UploadUrl, 4, 3, 2, 1, info,
            Record("shot"), Record("shotFail"), Record("uploaded"), Record("uploadFail"));
        // Two callbacks are expected, one for the saved shot and one for the finished upload.
        RealTimeFrames.StepUntil(Host, () => _calls.Count == 2);

        Assert.Equal(["shot " + Saved, "uploaded "], _calls.Select(c => c.Callback + " " + string.Join(",", c.Args)));
        var png = File.ReadAllBytes(Saved);
        // The colour type follows the 8-byte signature, 4-byte chunk length, 4-byte chunk name,
        // two 4-byte dimensions and the bit depth, which puts it at index 25.
        Assert.Equal(2, png[25]); // PNG colour type 2: RGB without alpha
        var picture = Texture2D.FromImage("saved", png);
        Assert.Equal((4, 3), (picture.Width, picture.Height));
        // Picture pixel (0, 0) is screen pixel (2, 1), and the far corner (3, 2) is (2+3, 1+2) =
        // (5, 3). Alpha reads 255 instead of the screen's 9 because it was not stored.
        Assert.Equal(new Color32(2, 1, 7, 255), picture.GetPixel32(0, 0));
        Assert.Equal(new Color32(5, 3, 7, 255), picture.GetPixel32(3, 2));

        var form = Assert.Single(_server.Received);
        Assert.Equal("POST", form.Method);
        // A null info leaves its field out of the form altogether, rather than sending it empty.
        var expectedFields = info is null ? new Dictionary<string, string> { ["picName"] = "shot.png" }
            : new Dictionary<string, string> { ["info"] = info, ["picName"] = "shot.png" };
        Assert.Equal(expectedFields, form.Fields);
        Assert.Equal(png, Convert.FromBase64String(Assert.Single(form.Files, f => f.Key == "post").Value.Contents));
    }

    /// <summary>
    /// Columns are the reason, the picture name, the area's x, whether a screen exists, and a part
    /// of the expected message. With x 6 and width 4 the area would end at 10, past the screen's
    /// width of 8.
    /// </summary>
    public static TheoryData<string, string, int, bool, string> Failures => new()
    {
        { "a parent folder", "../shot.png", 0, true, "not a plain file name" },
        { "a sub folder", "sub/shot.png", 0, true, "not a plain file name" },
        { "an absolute path", "/tmp/shot.png", 0, true, "not a plain file name" },
        { "a back slash", "..\\shot.png", 0, true, "not a plain file name" },
        { "no name", "", 0, true, "not a plain file name" },
        { "an area off the screen", "shot.png", 6, true, "not inside the screen (8x6)" },
        { "no screen", "shot.png", 0, false, "The headless host has no screen to read" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_shot_that_cannot_be_taken_reports_why_and_neither_saves_nor_uploads(string why, string picName, int x, bool screen, string message)
    {
        if (!screen) Host.ScreenPixels = null;

        WWWUtils.UploadScreenShot(picName, _folder, UploadUrl, 4, 3, x, 0, null, Record("shot"), Record("shotFail"), Record("uploaded"), Record("uploadFail"));
        // Extra frames give a mistaken save, upload or second callback time to show up.
        Host.Step(3);

        var call = Assert.Single(_calls);
        Assert.True(call.Callback == "shotFail" && ((string)call.Args[0]!).Contains(message, StringComparison.Ordinal), why + ": " + call.Callback + " " + call.Args[0]);
        Assert.Empty(_server.Received);
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
        // Only the shots folder may be in the root, which proves that a name such as "../shot.png"
        // wrote nothing one level up.
        Assert.Equal([_folder], Directory.GetFileSystemEntries(_root));
    }

    [Fact]
    public void An_upload_that_fails_reports_on_its_own_after_the_shot_is_saved()
    {
        WWWUtils.UploadScreenShot("shot.png", _folder, "http://127.0.0.1:1/upload", 2, 2, 0, 0, null,
            Record("shot"), Record("shotFail"), Record("uploaded"), Record("uploadFail"));
        RealTimeFrames.StepUntil(Host, () => _calls.Count == 2);

        // Saving and uploading report separately, so a failed upload neither withdraws the shot
        // callback nor removes the file.
        Assert.Equal(["shot", "uploadFail"], _calls.Select(c => c.Callback));
        Assert.Equal("wwwError", _calls[1].Args[0]);
        Assert.True(File.Exists(Saved));
    }

    [Fact]
    public void A_shot_stopped_before_the_end_of_the_frame_takes_nothing()
    {
        WWWUtils.UploadScreenShot("shot.png", _folder, UploadUrl, 2, 2, 0, 0, null, Record("shot"), Record("shotFail"), Record("uploaded"), Record("uploadFail"));
        // The stop comes before any frame is stepped, so the shot is dropped silently: not even
        // the failure callback runs.
        WWWUtils.StopAllWWWTask();
        Host.Step(3);

        Assert.Empty(_calls);
        Assert.Empty(_server.Received);
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    protected override void OnDispose()
    {
        // The clean-up method is synchronous, so it blocks until the server has stopped, then
        // deletes the whole temporary tree.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Makes a handler that stores its name with the arguments it got, so one list shows both which
    /// callbacks ran and in what order.
    /// </summary>
    private GameEventHandler Record(string callback) => args => _calls.Add((callback, args));
}
