namespace Vellumkit.Benchmarks.UI;

/// <summary>The demo's Latin font, found from wherever BenchmarkDotNet runs its copy of this assembly.</summary>
internal static class BenchFonts
{
    public static string DejaVuSansPath { get; } = Find(Path.Combine("samples", "Demo", "Bundles", "Fonts", "DejaVuSans.ttf"));

    private static string Find(string relative)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"No {relative} above {AppContext.BaseDirectory}: run the benchmarks from the repository.");
    }
}
