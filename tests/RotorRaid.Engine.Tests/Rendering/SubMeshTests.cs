/*
 * Checks meshes split into sub-meshes and how a MeshRenderer pairs them with materials.
 * BodyAndGlass merges two groups of cubes into one mesh, and the tests follow its index ranges,
 * the sub-mesh objects it hands out and the draws the renderer makes from them. Many checks
 * compare object identity, since reusing the same mesh from frame to frame is part of what is
 * tested.
 */
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Engine.Tests.Rendering;

public class SubMeshTests
{
    private static readonly Material Paint = new("Paint"), Glass = new("Glass"), Burnt = new("Burnt");

    /// <summary>
    /// The first group holds two cubes and the second one, so the uneven index counts show which
    /// range belongs to which group.
    /// </summary>
    private static Mesh BodyAndGlass() => MeshFactory.MergeSubMeshes(
    [
        [new MeshPart(MeshFactory.Cube(), Matrix4x4.Identity), new MeshPart(MeshFactory.Cube(), Matrix4x4.CreateTranslation(2f, 0f, 0f))],
        [new MeshPart(MeshFactory.Cube(), Matrix4x4.CreateTranslation(0f, 1f, 0f))],
    ], "Car");

    [Fact]
    public void MergedGroupsBecomeSubMeshesThatShareTheVerticesAndSplitTheTriangles()
    {
        Mesh car = BodyAndGlass();
        int cube = MeshFactory.Cube().triangles.Length;

        Assert.Equal(2, car.subMeshCount);
        Assert.Equal(2 * cube, car.GetSubMeshIndexCount(0));
        Assert.Equal(cube, car.GetSubMeshIndexCount(1));
        Mesh glass = car.GetSubMesh(1);
        Assert.Same(car.vertices, glass.vertices);
        Assert.Equal(car.triangles[(2 * cube)..], glass.triangles);
        Assert.Same(glass, car.GetSubMesh(1));   // kept: asking every frame makes nothing new

        // A marked change drops the kept sub-mesh, so the next request builds another; otherwise
        // it could go on showing old geometry.
        car.MarkChanged();
        Assert.NotSame(glass, car.GetSubMesh(1));
        car.triangles = car.triangles;           // new triangles: one sub-mesh again
        Assert.Equal(1, car.subMeshCount);
        // With a single sub-mesh the mesh itself is returned and no part is built.
        Assert.Same(car, car.GetSubMesh(0));
    }

    [Theory]
    [InlineData(new[] { 36, 35 })]   // not a multiple of three
    [InlineData(new[] { 36, 72 })]   // more than the mesh holds
    [InlineData(new int[0])]
    public void SubMeshRangesMustCoverTheTrianglesInThrees(int[] counts)
    {
        // Two cubes hold 72 indices. The first case adds up to 71 and the second to 108, while the
        // last gives no ranges at all.
        Mesh m = MeshFactory.Merge([new MeshPart(MeshFactory.Cube(), Matrix4x4.Identity), new MeshPart(MeshFactory.Cube(), Matrix4x4.Identity)]);
        Assert.ThrowsAny<ArgumentException>(() => m.SetSubMeshes(counts));
        // A refused call must leave the earlier division in place.
        Assert.Equal(1, m.subMeshCount);
    }

    [Fact]
    public void ARendererDrawsEachSubMeshWithItsOwnMaterialAndTheFirstCanBeSwappedAlone()
    {
        new EngineRuntime(new EngineOptions());
        Mesh car = BodyAndGlass();
        var go = new GameObject("Car");
        go.AddComponent<MeshFilter>().sharedMesh = car;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = [Paint, Glass];

        Assert.Equal(2, r.DrawCount(car));
        Assert.Equal((car.GetSubMesh(0), Paint), r.GetDraw(car, 0));
        Assert.Equal((car.GetSubMesh(1), Glass), r.GetDraw(car, 1));

        // Setting the single material replaces only the first entry of the list.
        r.material = Burnt;   // the burnt body keeps its glass
        Assert.Equal([Burnt, Glass], r.sharedMaterials);

        // One material covers every sub-mesh; a plain mesh with two materials draws twice (an overlay).
        r.sharedMaterials = [Paint];
        Assert.Equal((car.GetSubMesh(1), Paint), r.GetDraw(car, 1));
        Mesh cube = MeshFactory.Cube();
        r.sharedMaterials = [Paint, Glass];
        Assert.Equal((cube, Glass), r.GetDraw(cube, 1));
        r.sharedMaterials = [];
        Assert.Null(r.sharedMaterial);
        // An empty list still counts as one slot, whose material is null.
        Assert.Equal(1, r.materialCount);
    }
}
