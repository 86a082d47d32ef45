/*
 * Checks how FaceControl animates eyes and mouth by shifting texture offsets over a sheet of
 * cells. NewFace loads the prefab, sets the mouth grid and runs one frame so that the component
 * has set itself up; CellOf then turns a part's material offset back into a column and row. Tests
 * turn on a switch field, step in quarter seconds and compare the cells seen with the expected
 * sequence. The same sheet material is given to the three parts, which lets a test show that they
 * do not disturb one another.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class FaceControlTests : AmbientQuarterStepTest
{
    // Both eyes share one sheet material, as an artist would author them.
    private const string FacePrefab = """
        { "objects": [
          { "id": 1, "name": "Face", "components": [ { "id": 10, "type": "FaceControl", "fields": {
              "leftEye": 2, "rightEye": 3, "mouth": 4, "eyeRowCol": [2, 2],
              "eyeLeftEmotionNormal": [0, 0], "eyeRightEmotionNormal": [1, 0],
              "eyeLeftEmotionChange": [0, 1], "eyeRightEmotionChange": [1, 1], "mouthRowCol": [2, 2] } } ] },
          { "id": 2, "name": "LeftEye", "parent": 1, "components": [ { "type": "MeshRenderer", "fields": { "Materials": ["Sheet"] } } ] },
          { "id": 3, "name": "RightEye", "parent": 1, "components": [ { "type": "MeshRenderer", "fields": { "Materials": ["Sheet"] } } ] },
          { "id": 4, "name": "Mouth", "parent": 1, "components": [ { "type": "MeshRenderer", "fields": { "Materials": ["Sheet"] } } ] } ] }
        """;

    private readonly Material _sheet = new(new Shader("Face/Sheet"));

    private sealed class SheetResolver(Material sheet) : IAssetResolver
    {
        /// <summary>
        /// Any name but "Sheet" resolves to null, and the instance handed out is the one the test
        /// keeps in _sheet.
        /// </summary>
        public Asset? Resolve(string name, Type assetType) => name == "Sheet" ? sheet : null;
    }

    private FaceControl NewFace(Vector2 mouthColumnsRows)
    {
        var face = EngineObject.Instantiate(PrefabLoader.LoadTemplate(FacePrefab, "face.prefab.json", new SheetResolver(_sheet))).GetComponent<FaceControl>()!;
        // This must come before the step: the first frame derives the mouth's texture scale from
        // the grid, so a later change would leave the prefab's 2 by 2 scale in place.
        face.mouthRowCol = mouthColumnsRows;
        Host.Step();
        return face;
    }

    // The (column, row) a part shows, row 0 at the top, from its material's main texture offset.
    private static (int Column, int Row) CellOf(Transform part, Vector2 columnsRows)
    {
        var offset = part.GetComponent<MeshRenderer>()!.Material!.GetTextureOffset(Material.MainTextureProperty);
        // Texture v runs upwards while rows count downwards, hence the flip. On a 2 by 2 sheet the
        // offset (0.5, 0.5) gives column 1 and row 2 - 1 - 1 = 0. Rounding comes before the cast
        // because a product such as 1/3 * 3 may fall just short of a whole number, which the cast
        // would cut off.
        return ((int)MathF.Round(offset.X * columnsRows.X), (int)columnsRows.Y - 1 - (int)MathF.Round(offset.Y * columnsRows.Y));
    }

    private static Vector2 ScaleOf(Transform part) => part.GetComponent<MeshRenderer>()!.Material!.GetTextureScale(Material.MainTextureProperty);

    [Fact]
    public void At_start_each_part_gets_its_own_sheet_scaled_to_one_cell_showing_its_resting_cell()
    {
        var face = NewFace(new Vector2(3, 2));

        Assert.Equal(new Vector2(0.5f, 0.5f), ScaleOf(face.leftEye!));
        // The scale is one over columns and rows, so three columns and two rows give (1/3, 1/2).
        Assert.Equal(new Vector2(1f / 3, 0.5f), ScaleOf(face.mouth!));
        Assert.Equal((0, 0), CellOf(face.leftEye!, face.eyeRowCol));
        Assert.Equal((1, 0), CellOf(face.rightEye!, face.eyeRowCol));
        Assert.Equal((0, 0), CellOf(face.mouth!, face.mouthRowCol));
        // The top row sits at the top of the texture: v offset (R - 1 - 0) / R.
        Assert.Equal(new Vector2(0.5f, 0.5f), face.rightEye!.GetComponent<MeshRenderer>()!.Material!.GetTextureOffset(Material.MainTextureProperty));
        // Even the resting cell (0, 0) needs a v offset of 0.5 here, so writing to the shared
        // sheet would show up as a non-zero offset.
        Assert.Equal(Vector2.Zero, _sheet.GetTextureOffset(Material.MainTextureProperty));
    }

    [Theory]
    [InlineData(2, 2, "0,0 1,0 0,1 1,1")]
    [InlineData(2, 3, "0,0 1,0 0,1 1,1 0,2 1,2")]
    [InlineData(3, 2, "0,0 1,0 2,0 0,1 1,1 2,1")]
    public void The_endless_mouth_visits_every_cell_in_reading_order_and_starts_over(int columns, int rows, string order)
    {
        var face = NewFace(new Vector2(columns, rows));
        face.mouthSwitch = true;

        // Half a second a cell at two cells a second; the first one also shows while the first half second passes.
        var shown = new List<string>();
        // Two passes at two quarter-second steps a cell, plus one step of lead-in: a 2 by 2 sheet
        // needs 2 * 4 * 2 + 1 = 17 steps.
        for (int step = 0; step < (4 * columns * rows) + 1; step++)
        {
            Host.Step();
            var (c, r) = CellOf(face.mouth!, face.mouthRowCol);
            var cell = $"{c},{r}";
            // A cell is recorded only when it differs from the last one, so the list holds the
            // order of cells and not how long they lasted.
            if (shown.Count == 0 || shown[^1] != cell) shown.Add(cell);
        }

        Assert.Equal(string.Join(' ', [order, order]), string.Join(' ', shown));
        Assert.True(face.mouthRunning);
        // The index has already wrapped to 0 and the second pass is counted while the last cell is
        // still on show.
        Assert.Equal((2, 0), (face.currMouthRepeatCount, face.currMouthIndex));
    }

    [Fact]
    public void A_blink_rests_a_second_shows_the_changed_look_a_second_rests_again_and_stops_a_second_later()
    {
        var face = NewFace(new Vector2(2, 2));
        face.eyeEmotionSwitch = true;

        var looks = new List<string>();
        // Twelve steps cover the three one-second phases, and two more show that the stopped state
        // lasts.
        for (int step = 0; step < 14; step++)
        {
            Host.Step();
            var (lc, lr) = CellOf(face.leftEye!, face.eyeRowCol);
            var (rc, rr) = CellOf(face.rightEye!, face.eyeRowCol);
            // The key is left column, left row, right column, right row, with a dash once the eyes
            // have stopped: "0010" is left (0, 0) and right (1, 0), still running.
            looks.Add($"{lc}{lr}{rc}{rr}{(face.eyeRunning ? "" : "-")}");
        }

        // Four steps (one second) each: resting (0,0)+(1,0), changed (0,1)+(1,1), resting, then stopped.
        string[] expected = [.. Enumerable.Repeat("0010", 4), .. Enumerable.Repeat("0111", 4), .. Enumerable.Repeat("0010", 4), "0010-", "0010-"];
        Assert.Equal(expected, looks);
        // All counters must be back at zero, or the second blink below would start partway
        // through.
        Assert.Equal((0, 0, 0f, 0f), (face.currEyeIndex, face.currEyeRepeatCount, face.currEyeTime, face.lastEyeTime));

        face.eyeEmotionSwitch = true;
        // Four steps of rest and one more reach the changed look, the same timing as in the first
        // blink.
        Host.Step(5);
        Assert.Equal((0, 1), CellOf(face.leftEye!, face.eyeRowCol));
    }

    [Fact]
    public void A_mouth_with_a_repeat_count_stops_on_its_first_cell_and_a_face_without_parts_does_nothing()
    {
        var face = NewFace(new Vector2(2, 1));
        face.mouthEamotionRepeat = 1;
        face.mouthSwitch = true;
        // The first cell lasts through step 3 and the second shows in steps 4 and 5, so the mouth
        // is caught on its second cell before it stops.
        Host.Step(5);
        Assert.Equal((1, 0), CellOf(face.mouth!, face.mouthRowCol));
        Host.StepUntil(() => !face.mouthRunning, maxFrames: 20);
        Assert.Equal((0, 0), CellOf(face.mouth!, face.mouthRowCol));

        var bare = new GameObject("bare").AddComponent<FaceControl>();
        // Setting mouthRunning as well covers a face that is already animating, not just one asked
        // to start.
        bare.eyeEmotionSwitch = bare.mouthSwitch = bare.mouthRunning = true;
        Host.Step(10);
        // Without parts the request is not consumed, so the switch stays on.
        Assert.True(bare.eyeEmotionSwitch);
        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity >= LogSeverity.Error);
    }
}
