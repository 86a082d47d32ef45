/*
 * Checks the application-level services through a headless host: opening addresses, data folders,
 * network reachability, quitting and input. The static Application, Input and Screen members read
 * the state of the current host, while the tests drive that host directly. Input events are handed
 * to the host first and become visible to game code in the next Step, so each group of asserts
 * describes one frame.
 */
using System.Numerics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Engine.Tests.Bridge;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// The trailing slash is deliberate input for the folder test, which expects it to be trimmed.
    /// </summary>
    private readonly HeadlessHost _host = new(new HostOptions { DataPath = "/tmp/vk-game/Data/" });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The scheme decides: http, https and file are opened. Text without one of these, such as a
    /// command-line option, is refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/pay?x=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///tmp/readme.txt", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("--help", false)]
    [InlineData("example.com; rm -rf /", false)]
    public void OpenUrlTakesOnlyWebAndFileAddresses(string url, bool opened)
    {
        Assert.Equal(opened, Application.OpenURL(url));
        // xUnit makes a new instance, and so a new host, for each case, so the list starts empty
        // and holds at most this one address.
        Assert.Equal(opened ? 1 : 0, _host.OpenedUrls.Count);
        Assert.Equal(!opened, _host.Logs.Contains("OpenURL refused"));
    }

    [Fact]
    public void FoldersHaveNoTrailingSeparatorAndThePersistentOneExists()
    {
        Assert.Equal("/tmp/vk-game/Data", Application.DataPath);
        Assert.Equal("/tmp/vk-game/Data/StreamingAssets", Application.StreamingAssetsPath);
        Assert.True(Directory.Exists(Application.PersistentDataPath));
        Assert.False(Application.PersistentDataPath.EndsWith('/'));
        Assert.True(Application.IsPlaying);
    }

    [Fact]
    public void ReachabilityCanBeForcedAndOtherwiseComesFromTheMachine()
    {
        var state = _host.Context.Application;
        var probed = state.InternetReachability;
        // The result depends on the machine running the test, so only its being a defined value
        // can be checked.
        Assert.True(Enum.IsDefined(probed));
        state.SetReachabilityOverride(NetworkReachability.NotReachable);
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        state.SetReachabilityOverride(NetworkReachability.ReachableViaCarrierDataNetwork);
        // The cast pins the numeric value, which must stay 1 for code that compares reachability
        // as a number.
        Assert.Equal(1, (int)Application.InternetReachability);
        // Null lifts the override and brings back the probed state.
        state.SetReachabilityOverride(null);
        Assert.Equal(probed, Application.InternetReachability);
    }

    [Fact]
    public void QuitAndCloseEndRunAfterTheCurrentFrame()
    {
        int quitting = 0;
        Application.Quitting += () => quitting++;
        var driver = new Vellumkit.Engine.Core.GameObject("quitter").AddComponent<Driver>();
        driver.OnUpdate = () =>
        {
            // Quit is only a request: the third frame is still completed, so Run returns 3 and not
            // 2, far below its limit of 100.
            if (Time.FrameCount == 3) Application.Quit();
        };
        Assert.Equal(3, _host.Run(maxFrames: 100));
        Assert.True(_host.IsShutDown);
        Assert.Equal(1, quitting);
        // Shutting down also destroys the scene's objects, and a later Step throws instead of
        // running another frame.
        Assert.False(driver.IsAlive);
        Assert.Throws<ObjectDisposedException>(() => _host.Step());

        using var closing = new HeadlessHost();
        // The request comes before the first frame, yet Run still completes one frame before it
        // ends.
        closing.RequestClose();
        Assert.Equal(1, closing.Run());
    }

    [Fact]
    public void InputShowsEdgesForOneFrameAndHeldStatesUntilReleased()
    {
        _host.SetScreenSize(800, 600);
        _host.PointerDown(new Vector2(10, 590));
        _host.KeyDown(KeyCode.F1);
        // Of the two control characters only the newline is passed on; U+0001 is dropped from
        // InputString.
        _host.TypeText("hé\u0001\n");
        _host.Scroll(new Vector2(0, 1));
        _host.Step();
        Assert.Equal((800, 600), (Screen.Width, Screen.Height));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector3(10, 590, 0), Input.MousePosition);
        Assert.True(Input.GetKeyDown(KeyCode.F1));
        Assert.Equal("hé\n", Input.InputString);
        Assert.Equal(new Vector2(0, 1), Input.MouseScrollDelta);
        Assert.True(Input.AnyKeyDown);

        // No new events arrive before this step, so edges, typed text and scroll are cleared while
        // the held button and key stay down.
        _host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.True(Input.GetKey(KeyCode.F1));
        Assert.Equal("", Input.InputString);
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);

        // A release and a new press in one frame show both edges.
        _host.PointerUp(new Vector2(700, 10));
        // Order matters: up then down leaves the key held at the end of the frame, with both edges
        // set.
        _host.KeyUp(KeyCode.F1);
        _host.KeyDown(KeyCode.F1);
        _host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.True(Input.GetKeyUp(KeyCode.F1));
        Assert.True(Input.GetKeyDown(KeyCode.F1));
        Assert.True(Input.GetKey(KeyCode.F1));
    }
}
