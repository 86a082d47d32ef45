using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Tests.Rendering;

/// <summary>The fonts the tests use: the demo's, copied beside the tests.</summary>
internal static class TestFonts
{
    public static string WqyPath => Vellumkit.TestSupport.TestFonts.WenQuanYiPath;
    public static string DejaVuPath => Vellumkit.TestSupport.TestFonts.DejaVuSansPath;

    /// <summary>A snowman: DejaVu Sans has it, WenQuanYi Micro Hei does not.</summary>
    public const int OnlyInDejaVu = 0x2603;

    private static readonly Lazy<byte[]> s_wqy = new(() => File.ReadAllBytes(WqyPath));

    public static byte[] WqyBytes => s_wqy.Value;

    /// <summary>A fresh font each call, so tests never share an atlas.</summary>
    public static Font Wqy(int face = 0) => Font.FromBytes("wqy", WqyBytes, face);

    public static Font DejaVu() => Font.FromFile(DejaVuPath);
}
