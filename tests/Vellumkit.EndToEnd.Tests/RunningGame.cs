using System.Diagnostics;
using Vellumkit.TestSupport;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// A `vellumkit` child left running in its window on a display of the test's own while the test drives it
/// with xdotool there; its printed lines are collected as they come so the test can wait for what the game logs.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly string _display;
    private string _windowId = "";

    public RunningGame(PrivateDisplay display, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        _display = display.Name;
        var start = DotnetChild.StartInfo("vellumkit.dll", args);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.Environment["DISPLAY"] = _display;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Collect(e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// `vellumkit demo` played for <paramref name="frames"/> frames in a window on <paramref name="display"/>, its last
    /// frame written to <paramref name="screenshot"/>; returned once it has updated, restarted and logged in as
    /// <paramref name="name"/> by mouse and keys, with the lobby on show. <paramref name="environment"/> is added to the child's.
    /// </summary>
    public static RunningGame DemoInLobby(PrivateDisplay display, int frames, string screenshot, string data,
        IReadOnlyDictionary<string, string>? environment = null, string name = "Ada")
    {
        var game = new RunningGame(display, ["demo", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", screenshot, "--data", data], environment);
        try
        {
            game.WaitForLine("LoginScreen: 1 servers on the list");
            game.FindWindow("Vellumkit Demo");
            game.TypeAt(DemoWindow.At(HeadlessDemo.NameField), name);
            game.ClickAt(HeadlessDemo.LoginButton);
            game.WaitForLine("Lobby: Welcome, " + name);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    public string Output
    {
        get
        {
            lock (_lines) return string.Join('\n', _lines);
        }
    }

    public IReadOnlyList<string> LinesContaining(string text)
    {
        lock (_lines) return _lines.Where(line => line.Contains(text, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Waits until some printed line contains <paramref name="text"/>, and returns that line.</summary>
    public string WaitForLine(string text)
    {
        var deadline = DateTime.UtcNow + s_wait;
        lock (_lines)
        {
            while (true)
            {
                var line = _lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
                if (line is not null) return line;
                // Once the game is gone, its last lines still come in: one more short wait for them.
                if (_process.HasExited) deadline = DateTime.UtcNow.AddMilliseconds(Math.Min(500, (deadline - DateTime.UtcNow).TotalMilliseconds));
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"the game never printed \"{text}\"\n{string.Join('\n', _lines)}");
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>Finds the game's window by its title; every pointer position after this is inside it.</summary>
    public void FindWindow(string title) => _windowId = X11Input.FindWindow(title, _display);

    /// <summary>A press and a release at a point of the window, as separate commands so frames see each.</summary>
    public void Click(int x, int y, int holdMilliseconds = 100)
    {
        MoveTo(x, y);
        X11Input.RunOn(_display, "mousedown", "1");
        Thread.Sleep(holdMilliseconds);
        X11Input.RunOn(_display, "mouseup", "1");
    }

    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 8)
    {
        MoveTo(from.X, from.Y);
        X11Input.RunOn(_display, "mousedown", "1");
        for (int i = 1; i <= steps; i++)
        {
            // One small step per few frames: the drag starts past its threshold and then moves on.
            Thread.Sleep(50);
            MoveTo(from.X + ((to.X - from.X) * i / steps), from.Y + ((to.Y - from.Y) * i / steps));
        }
        Thread.Sleep(300);
        X11Input.RunOn(_display, "mouseup", "1");
    }

    public void Type(string text) => X11Input.RunOn(_display, "type", "--delay", "60", text);

    /// <summary>A click into a field at a point of the window, then the text typed there.</summary>
    public void TypeAt((int X, int Y) field, string text)
    {
        Click(field.X, field.Y);
        Type(text);
    }

    public void Key(string key) => X11Input.RunOn(_display, "key", key);

    public int WaitForExit()
    {
        if (!_process.WaitForExit(TimeSpan.FromMinutes(2)))
            throw new TimeoutException("the game did not stop after its frames\n" + Output);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private void MoveTo(int x, int y)
    {
        X11Input.RunOn(_display, "mousemove", "--window", _windowId, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(100);
    }

    private void Collect(string? line)
    {
        if (line is null) return;
        lock (_lines)
        {
            _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }
}
