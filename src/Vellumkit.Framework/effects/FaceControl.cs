using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Lua;

/// <summary>
/// Flip-book eyes and mouth on sprite-sheet textures. Sheets are given as (columns, rows) and cells as
/// (column, row) with row 0 at the top. Scripts set <see cref="eyeEmotionSwitch"/> to blink (resting look,
/// changed look, back, <see cref="eyeEmotionRepeat"/> times) and <see cref="mouthSwitch"/> to run the mouth
/// through every cell in reading order (<see cref="mouthEamotionRepeat"/> times; −1 for ever).
/// </summary>
[LuaExport]
public sealed class FaceControl : Behaviour
{
    public Transform? leftEye;
    public Transform? rightEye;
    public Vector2 eyeRowCol = Vector2.One;
    public Vector2 eyeLeftEmotionNormal;
    public Vector2 eyeRightEmotionNormal;
    public Vector2 eyeLeftEmotionChange;
    public Vector2 eyeRightEmotionChange;
    public int eyeEmotionRepeat = 1;
    public float eyeEmotionFps = 1f;
    public bool eyeEmotionSwitch;
    public bool eyeRunning;
    public int currEyeIndex;
    public int currEyeRepeatCount;
    public float currEyeTime;
    public float lastEyeTime;

    public Transform? mouth;
    public Vector2 mouthRowCol = Vector2.One;
    public int mouthEamotionRepeat = -1;
    public float mouthEmotionFps = 2f;
    public bool mouthSwitch;
    public bool mouthRunning;
    public int currMouthIndex;
    public int currMouthRepeatCount;
    public float currMouthTime;
    public float lastMouthTime;

    private FaceSheet _leftEye;
    private FaceSheet _rightEye;
    private FaceSheet _mouth;

    private bool HasEyes => leftEye.IsAlive() && rightEye.IsAlive();

    protected override void Start()
    {
        if (HasEyes)
        {
            MakeEyeSheets();
            ShowRestingEyes();
        }
        if (mouth.IsAlive())
        {
            _mouth = FaceSheet.Of(mouth!, mouthRowCol);
            _mouth.Show(0, 0);
        }
    }

    protected override void FixedUpdate()
    {
        float step = Time.FixedDeltaTime;
        if (!StepEyes(step)) return;
        StepMouth(step);
    }

    // False when the blink ended this step: the mouth then waits for the next one.
    private bool StepEyes(float step)
    {
        if (HasEyes && eyeEmotionSwitch)
        {
            // Parts a script gave after the start get their sheets now.
            if (!_leftEye.IsMade) MakeEyeSheets();
            eyeEmotionSwitch = false;
            eyeRunning = true;
            ShowRestingEyes();
        }
        if (!eyeRunning) return true;
        if (currEyeTime >= lastEyeTime + (1f / eyeEmotionFps) && !TurnEyes()) return false;
        currEyeTime += step;
        return true;
    }

    // The next look of the blink; false when the blink has ended.
    private bool TurnEyes()
    {
        if (eyeEmotionRepeat > 0 && currEyeRepeatCount >= eyeEmotionRepeat)
        {
            eyeRunning = false;
            currEyeIndex = currEyeRepeatCount = 0;
            currEyeTime = lastEyeTime = 0f;
            ShowRestingEyes();
            return false;
        }
        if (currEyeIndex <= 0)
        {
            _leftEye.Show(eyeLeftEmotionChange);
            _rightEye.Show(eyeRightEmotionChange);
            currEyeIndex++;
        }
        else
        {
            currEyeIndex = 0;
            currEyeRepeatCount++;
            ShowRestingEyes();
        }
        lastEyeTime = currEyeTime;
        return true;
    }

    private void StepMouth(float step)
    {
        if (mouth.IsAlive() && mouthSwitch)
        {
            if (!_mouth.IsMade) _mouth = FaceSheet.Of(mouth!, mouthRowCol);
            mouthSwitch = false;
            mouthRunning = true;
            _mouth.Show(0, 0);
        }
        if (!mouthRunning || !_mouth.IsMade) return;
        if (currMouthTime >= lastMouthTime + (1f / mouthEmotionFps) && !TurnMouth()) return;
        currMouthTime += step;
    }

    // The next cell of the mouth; false when its repeats are done.
    private bool TurnMouth()
    {
        if (mouthEamotionRepeat > 0 && currMouthRepeatCount >= mouthEamotionRepeat)
        {
            mouthRunning = false;
            currMouthIndex = currMouthRepeatCount = 0;
            currMouthTime = lastMouthTime = 0f;
            _mouth.Show(0, 0);
            return false;
        }
        // A script may have set the index: outside the sheet it starts over.
        if ((uint)currMouthIndex >= (uint)_mouth.CellCount) currMouthIndex = 0;
        // Reading order: along the top row first, then the rows below.
        int columns = _mouth.Columns;
        int row = currMouthIndex / columns;
        _mouth.Show(currMouthIndex - (columns * row), row);
        if (currMouthIndex < _mouth.CellCount - 1)
        {
            currMouthIndex++;
        }
        else
        {
            currMouthIndex = 0;
            currMouthRepeatCount++;
        }
        lastMouthTime = currMouthTime;
        return true;
    }

    private void MakeEyeSheets()
    {
        _leftEye = FaceSheet.Of(leftEye!, eyeRowCol);
        _rightEye = FaceSheet.Of(rightEye!, eyeRowCol);
    }

    private void ShowRestingEyes()
    {
        _leftEye.Show(eyeLeftEmotionNormal);
        _rightEye.Show(eyeRightEmotionNormal);
    }
}
