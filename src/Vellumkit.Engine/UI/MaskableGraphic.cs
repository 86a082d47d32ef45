using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>A graphic that the masks above it clip (unless <see cref="Maskable"/> is off).</summary>
public abstract class MaskableGraphic : Graphic
{
    private bool _maskable = true;

    /// <summary>Whether masks above this graphic clip it.</summary>
    [SerializeField]
    public bool Maskable
    {
        get => _maskable;
        set
        {
            if (_maskable == value) return;
            _maskable = value;
            SetMaterialDirty();
        }
    }
}
