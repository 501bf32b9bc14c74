using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RotorRaid.Engine.Physics;

/// <summary>
/// A convex collider built from a vertex list in local space (the convex hull of the points). Only convex
/// meshes are supported; <see cref="convex"/> is always true.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];

    /// <summary>Always true: the collider is the convex hull of its vertices.</summary>
    public bool convex => true;

    /// <summary>The vertices in local space; setting them rebuilds the shape. Fewer than 4 non-flat points give no shape.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; MarkShapeDirty(); }
    }

    /// <summary>Sets the vertices from a list (copied).</summary>
    public void SetVertices(IReadOnlyList<Vector3> points)
    {
        var copy = new Vector3[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        vertices = copy;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (_vertices.Length < 4) throw new InvalidOperationException($"Mesh collider on '{name}' needs at least 4 vertices.");
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (_vertices[i] * scale).ToJ();
        // Jitter shifts point clouds to their centroid; undo that so the hull stays where the vertices are.
        var cloud = new PointCloudShape(points);
        cloud.Shift = JVector.Zero;
        return cloud;
    }
}
