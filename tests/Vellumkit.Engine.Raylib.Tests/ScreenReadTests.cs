/*
 * Checks that reading the screen back at the end of a frame returns that same frame, with y
 * counted up from the bottom. FrameReader recolours a square in Update, and its routine then waits
 * for the end of the frame, copies two screen regions into textures and stores the colour it set
 * beside the colours it read. The test runs the frames first and compares the stored entries
 * afterwards.
 */
using System.Collections;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ScreenReadTests
{
    private static readonly Color32 s_red = new(255, 0, 0);
    private static readonly Color32 s_blue = new(0, 0, 255);

    [Fact]
    public void An_end_of_frame_read_sees_the_frame_just_drawn_with_the_origin_at_the_bottom_left()
    {
        using var scene = new WindowScene();
        var reader = new GameObject("reader").AddComponent<FrameReader>();
        reader.Square = scene.Solid(new Color32(255, 255, 255), 10, 10, 20);
        scene.Solid(new Color32(0, 255, 0), 290, 210, 20);

        // Four frames must give four entries, so the routine started in the first frame has to
        // reach its read within that frame.
        for (var i = 0; i < 4; i++) scene.Host.RunFrame();

        Assert.Equal(4, reader.Seen.Count);
        foreach (var (drawn, read, background, corner) in reader.Seen)
        {
            Pixels.AssertColor(drawn, read);
            Pixels.AssertColor(new Color32(20, 40, 80), background);
            Pixels.AssertColor(new Color32(0, 255, 0), corner);
        }
        // The tint has to change between frames; with one constant colour, a read that returned
        // the previous frame would pass too.
        Assert.NotEqual(reader.Seen[0].Drawn, reader.Seen[1].Drawn);
    }

    /// <summary>Tints the square differently every frame and reads the screen back at each frame's end.</summary>
    private sealed class FrameReader : Behaviour
    {
        public SpriteRenderer? Square;
        public readonly List<(Color32 Drawn, Color32 Read, Color32 Background, Color32 Corner)> Seen = [];
        private readonly Texture2D _lowerLeft = new(40, 40, TextureFormat.RGB24, "lower left");
        private readonly Texture2D _upperRight = new(50, 50, TextureFormat.RGB24, "upper right");
        private Color32 _drawn;

        protected override void Start() => StartRoutine(ReadEveryFrame());

        protected override void Update()
        {
            _drawn = Time.FrameCount % 2 == 0 ? s_red : s_blue;
            Square!.Color = _drawn;
        }

        private IEnumerator ReadEveryFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                _lowerLeft.ReadPixels(new Rect(0, 0, 40, 40), 0, 0);
                // The green square at screen (290..310, 210..230) lands 10 pixels in.
                _upperRight.ReadPixels(new Rect(280, 200, 40, 40), 10, 10);
                // Pixel (20, 20) is inside the square at 10..30 and (5, 5) is outside it. Screen
                // point (300, 220), the green centre, lands at 300 - 280 + 10 = 30 on both axes.
                Seen.Add((_drawn, _lowerLeft.GetPixel32(20, 20), _lowerLeft.GetPixel32(5, 5), _upperRight.GetPixel32(30, 30)));
            }
        }
    }
}
