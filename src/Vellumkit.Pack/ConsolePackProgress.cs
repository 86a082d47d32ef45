/*
 * Runs the packing work with one of two reporters and hands back whatever the work returns. The
 * choice is made once per call, and both reporters expect Start with the step total before the
 * first Step.
 */
using Spectre.Console;

namespace Vellumkit.Pack;

/// <summary>
/// Shows packing on the console: a progress bar on an interactive terminal, plain lines when the output
/// is redirected (logs, CI).
/// </summary>
public static class ConsolePackProgress
{
    public static T Run<T>(Func<IPackProgress, T> work, TextWriter? lines = null)
    {
        // Passing a writer forces plain lines even on an interactive terminal.
        if (lines is null && AnsiConsole.Profile.Capabilities.Interactive && !Console.IsOutputRedirected)
        {
            return AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn())
                .Start(context => work(new BarProgress(context.AddTask("Packing", autoStart: true))));
        }
        return work(new LineProgress(lines ?? Console.Out));
    }

    private sealed class BarProgress(ProgressTask task) : IPackProgress
    {
        public void Start(int steps) => task.MaxValue = steps;

        public void Step(string done)
        {
            // The description is parsed as markup, so square brackets in a step's name would be
            // read as a style tag unless escaped.
            task.Description = Markup.Escape(done);
            task.Increment(1);
        }
    }

    private sealed class LineProgress(TextWriter writer) : IPackProgress
    {
        private int _steps;
        private int _done;

        public void Start(int steps) => _steps = steps;

        /// <summary>
        /// Counting before printing makes the first of five steps read "[1/5]".
        /// </summary>
        public void Step(string done) => writer.WriteLine($"[{++_done}/{_steps}] {done}");
    }
}
