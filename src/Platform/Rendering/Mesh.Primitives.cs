using System.Numerics;

namespace Platform.Rendering;

/// <summary>Shared built-in shapes, centred on the origin, white, read-only.</summary>
public sealed partial class Mesh
{
    private static readonly Lazy<Mesh> CubeMesh = new(() => Build("Cube", b => b.AddBox(Vector3.Zero, Vector3.One)));
    private static readonly Lazy<Mesh> SphereMesh = new(() => Build("Sphere", b => b.AddSphere(Vector3.Zero, 0.5f, 20, 12)));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => Build("Cylinder", b => b.AddCylinder(new Vector3(0, -1, 0), 0.5f, 2f, 20)));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => Build("Capsule", b => b.AddCapsule(Vector3.Zero, 0.5f, 2f, 20, 12)));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => Build("Plane", b =>
        b.AddQuad(new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5), Vector3.UnitY)));
    private static readonly Lazy<Mesh> QuadMesh = new(() => Build("Quad", b =>
        b.AddQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ)));

    /// <summary>1×1×1 box.</summary>
    public static Mesh Cube => CubeMesh.Value;
    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere => SphereMesh.Value;
    /// <summary>Diameter 1, height 2 along Y.</summary>
    public static Mesh Cylinder => CylinderMesh.Value;
    /// <summary>Diameter 1, height 2 along Y, round ends.</summary>
    public static Mesh Capsule => CapsuleMesh.Value;
    /// <summary>10×10 on the XZ plane, facing +Y.</summary>
    public static Mesh Plane => PlaneMesh.Value;
    /// <summary>1×1 on the XY plane, facing −Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad => QuadMesh.Value;

    private static Mesh Build(string name, Action<MeshBuilder> shape)
    {
        var b = new MeshBuilder();
        shape(b);
        return b.ToMesh(name).Freeze();
    }
}
