using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Engine.Tests.Fracture;

public class FractureTests
{
    [Fact]
    public void Builder_makes_an_inactive_grid_of_chunks_filling_the_box()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        var intact = new GameObject("crate");
        intact.transform.position = new Vector3(5, 1, 0);
        int hooked = 0;
        void Hook(GameObject go, FractureChunk c) => hooked++;
        FracturedObjectBuilder.ChunkCreated += Hook;
        GameObject copy;
        try { copy = FracturedObjectBuilder.Build(intact, new Vector3(2, 2, 4), 2, 2, 3, Vector4.One, totalMass: 12f); }
        finally { FracturedObjectBuilder.ChunkCreated -= Hook; }

        Assert.False(copy.activeSelf);
        Assert.Equal(12, copy.transform.childCount);
        Assert.Equal(12, hooked);
        var box = new Bounds(new Vector3(5, 1, 0), new Vector3(2, 2, 4));
        for (int i = 0; i < copy.transform.childCount; i++)
        {
            Transform chunk = copy.transform.GetChild(i);
            Assert.Equal(1f, chunk.gameObject.GetComponent<Rigidbody>()!.mass, 4);
            Assert.Equal(new Vector3(1, 1, 4f / 3f), chunk.gameObject.GetComponent<BoxCollider>()!.size);
            Assert.True(box.Contains(chunk.position));
        }
    }

    [Fact]
    public void Bomb_with_delay_shows_chunks_hides_intact_and_blows_them_apart()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        var intact = new GameObject("crate");
        GameObject copy = FracturedObjectBuilder.Build(intact, new Vector3(2, 2, 2), 2, 2, 2, Vector4.One, totalMass: 8f);
        FractureBomb bomb = copy.GetComponent<FractureBomb>()!;
        bomb.upwardsModifier = 0f;
        bomb.ExplodeWithDelay(0.5f);
        for (int i = 0; i < 20; i++) rt.RunFrame(0.02f);
        Assert.False(copy.activeSelf);
        Assert.True(intact.activeSelf);

        for (int i = 0; i < 20; i++) rt.RunFrame(0.02f);
        Assert.True(bomb.exploded);
        Assert.True(copy.activeSelf);
        Assert.False(intact.activeSelf);
        for (int i = 0; i < copy.transform.childCount; i++)
        {
            Transform chunk = copy.transform.GetChild(i);
            Vector3 start = chunk.localPosition;
            Vector3 v = chunk.gameObject.GetComponent<Rigidbody>()!.velocity;
            // Each chunk flies away from the centre along its own diagonal.
            Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(new Vector3(MathF.Sign(start.X), MathF.Sign(start.Y), MathF.Sign(start.Z)))) > 0.5f, $"{chunk.name} v={v}");
        }
    }
}
