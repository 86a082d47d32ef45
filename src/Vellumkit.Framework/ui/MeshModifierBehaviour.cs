using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

/// <summary>A mesh modifier component: the graphic on its object fills again whenever it is switched or changed.</summary>
public abstract class MeshModifierBehaviour : Behaviour, IMeshModifier
{
    public abstract void ModifyMesh(VertexHelper vertexHelper);

    protected override void OnEnable() => RefreshGraphic();

    protected override void OnDisable() => RefreshGraphic();

    /// <summary>Sets a setting and fills the graphic again when it changed.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        RefreshGraphic();
    }

    private void RefreshGraphic() => GetComponent<Graphic>()?.SetVerticesDirty();
}
