namespace Vantrel.Platform.Engine.Rendering;

/// <summary>The shapes a <see cref="MeshRenderer"/> can draw without a mesh of its own.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}

/// <summary>
/// Draws a primitive, or <see cref="Mesh"/> when one is set, with the object's transform. Objects
/// marked static are merged into batches when their scene loads; moving, hiding or destroying
/// them afterwards does not change what is drawn, so breakable or moving things must not be static.
/// </summary>
public class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> _enabled = new();

    public PrimitiveType Primitive = PrimitiveType.Cube;

    /// <summary>A mesh built in code; when set it is drawn in place of <see cref="Primitive"/>.</summary>
    public Mesh? Mesh;

    public Material Material = new();

    /// <summary>False hides the object without disabling the component.</summary>
    public bool Visible = true;

    /// <summary>Renderers whose component and object are enabled, in the order they became so.</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => _enabled;

    /// <summary>The mesh that is drawn: the own mesh or the shared primitive mesh.</summary>
    public Mesh SharedMesh => Mesh ?? PrimitiveMeshes.Get(Primitive);

    protected internal override void OnEnable() => _enabled.Add(this);

    protected internal override void OnDisable() => _enabled.Remove(this);
}
