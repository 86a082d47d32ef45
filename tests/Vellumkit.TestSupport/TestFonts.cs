namespace Vellumkit.TestSupport;

/// <summary>The demo's two fonts, copied beside every test assembly that references this project.</summary>
public static class TestFonts
{
    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Fonts");

    /// <summary>WenQuanYi Micro Hei, a collection (TTC) covering Latin, CJK and Hangul.</summary>
    public static string WenQuanYiPath => Path.Combine(s_folder, "WenQuanYiMicroHei.ttc");

    public static string DejaVuSansPath => Path.Combine(s_folder, "DejaVuSans.ttf");
}
