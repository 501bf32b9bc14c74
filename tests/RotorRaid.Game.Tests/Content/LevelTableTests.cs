/*
 * Checks the level table twice over: each row against the level assembled from it, and the rows
 * against one another. The per-level test matches giants to their row by index, comparing health,
 * rage, invader, speed, armour and immune zones, then measures the ground distance from each
 * giant's start to the scenery and to the giant before it. Scenery distance comes from
 * FlatDistance, which projects a mesh's bounding box onto the ground and measures to that outline.
 * The campaign test needs only the table and builds no level.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Content;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Tests.Content;

/// <summary>Each level as built from its row of the table, and the campaign's shape across the rows.</summary>
public class LevelTableTests
{
    /// <summary>
    /// Level numbers start at 1, while the rows themselves are indexed from 0. A row added to the
    /// table gets its own test case without a change here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelTable.Levels.Count; n++) data.Add(n);
        return data;
    }

    // Scenery that stands on the ground; the giants must stand, walk and throw clear of all of it.
    private static readonly HashSet<string> Scenery = ["Pyramid", "House", "Palm", "Rock", "Pine", "Boulder", "SnowDrift", "Cabin", "IceSpire", "Peak"];

    /// <summary>Room a giant needs about its start: its body, its walking loop and its throwables.</summary>
    private const float GiantRoom = 24f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_is_built_from_its_row_with_its_giants_clear_of_the_scenery(int level)
    {
        LevelRow row = LevelTable.At(level);
        using var built = new AssembledLevel(level);
        List<Giant> giants = built.Chopper.giantScripts;
        // Compares names in order as well as in number, which is what lets the loop below pair
        // row, giant and health canvas by the same index.
        Assert.Equal(row.giants.Select(g => g.name), giants.Select(g => g.name));
        Assert.Equal(row.offerOnGiant, built.Chopper.giantNeedsOffer);

        for (int i = 0; i < giants.Count; i++)
        {
            LevelGiant want = row.giants[i];
            Giant giant = giants[i];
            GiantHealthCanvas bar = built.Game.healthCanvases[i];
            Assert.Equal(want.health, bar.giantHealthAmount);
            // The canvas has no rage flag to compare; a limit above zero is how rage shows up in
            // the built level, and likewise for the invader.
            Assert.Equal(want.rage, bar.rageHealthLimit > 0f);
            Assert.Equal(want.invader, bar.invaderHealthlimit > 0f);
            Assert.Equal(GiantKind.WalkSpeed(want.kind) * want.pace, giant.GetComponent<NavMeshAgent>()!.speed, 3);

            Armor[] armour = giant.GetComponentsInChildren<Armor>(includeInactive: true);
            Assert.Equal(want.armour != null, armour.Length == 1);
            foreach (GiantHitZone zone in giant.GetComponentsInChildren<GiantHitZone>(includeInactive: true))
            {
                // A zone may be immune for two reasons: the row lists it, or the armour covers it.
                // The equality works both ways, so a zone with neither reason must not be immune.
                bool covered = armour.Length == 1 && armour[0].coveredZone == zone;
                Assert.Equal(want.immune.Contains(ZoneOf(zone)) || covered, zone.itsImmune);
            }

            // Positions are reduced to X and Z, so height plays no part in the distances below.
            Vector2 at = new(want.position.X, want.position.Z);
            foreach (GameObject root in built.session.Runtime.Scenes.activeScene.GetRootGameObjects())
            {
                if (!Scenery.Contains(root.name)) continue;
                foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
                    Assert.True(FlatDistance(r, at) > GiantRoom, $"level {level}: {root.name} at {root.transform.position} stands on {want.name}'s ground");
            }
            if (i > 0)
            {
                // Measured from the previous giant in the row, so the first giant is skipped and
                // the order of giants in a row matters.
                float flight = Vector2.Distance(at, new Vector2(row.giants[i - 1].position.X, row.giants[i - 1].position.Z));
                Assert.True(flight >= 100f, $"level {level}: the flight to {want.name} is only {flight:F0} units");
            }
        }
    }

    [Fact]
    public void The_campaign_grows_harder_over_its_settings()
    {
        IReadOnlyList<LevelRow> rows = LevelTable.Levels;
        Assert.True(rows.Count >= 12, $"{rows.Count} levels");
        // The expected set comes first: the rows must cover these three settings and may use
        // others too.
        Assert.Superset(new HashSet<string> { LevelSetting.Desert, LevelSetting.City, LevelSetting.Snow }, rows.Select(r => r.setting).ToHashSet());
        Assert.Contains(rows, r => r.giants.Any(g => g.name == "Bear"));
        Assert.Contains(rows, r => r.giants.Any(g => g.name == "WildBear"));
        Assert.Single(rows[0].giants);
        Assert.False(rows[0].giants[0].rage || rows[0].giants[0].invader || rows[0].giants[0].armour != null);
        // Starts at 1 so that each row has a predecessor; the messages add 1 to give the level
        // number. Averages are used, so extra giants do not raise a level by themselves: healths
        // of 100 and 300 count as 200.
        for (int n = 1; n < rows.Count; n++)
        {
            // A level's giants are, on average, at least as tough and as quick as the last level's.
            Assert.True(rows[n].giants.Average(g => g.health) >= rows[n - 1].giants.Average(g => g.health), $"health falls at level {n + 1}");
            Assert.True(rows[n].giants.Average(g => g.pace) >= rows[n - 1].giants.Average(g => g.pace), $"pace falls at level {n + 1}");
        }
        Assert.Contains(rows, r => r.giants.Count == 3);
        Assert.Contains(rows, r => r.giants.Any(g => g.armour != null));
        Assert.Contains(rows, r => r.giants.Any(g => g.immune.Count > 0));
        Assert.Contains(rows, r => r.offerOnGiant > 1);
        Assert.All(rows, r => Assert.InRange(r.offerOnGiant, 0, r.giants.Count));
    }

    /// <summary>How far <paramref name="at"/> lies from the ground a renderer's box covers, seen from above.</summary>
    private static float FlatDistance(MeshRenderer r, Vector2 at)
    {
        Bounds local = r.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
        Matrix4x4 world = r.transform.localToWorldMatrix;
        var corners = new List<Vector2>(8);
        // The three low bits of c choose min or max for X, Y and Z. For c = 5 (binary 101) that is
        // max X, min Y, max Z.
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? local.min.X : local.max.X, (c & 2) == 0 ? local.min.Y : local.max.Y, (c & 4) == 0 ? local.min.Z : local.max.Z);
            Vector3 w = Vector3.Transform(p, world);
            corners.Add(new Vector2(w.X, w.Z));
        }
        // The outline from above is the convex hull of the box's corners (a monotone chain).
        corners.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        // Positive when b lies to the left of the line from o to a: (0,0), (1,0), (0,1) gives 1.
        // The hull's winding and the inside test both rely on this sign.
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        // Pass 0 walks the sorted corners forward for the lower chain and pass 1 backward for the
        // upper one, which leaves the hull counter-clockwise.
        foreach (int pass in (int[])[0, 1])
        {
            // Marks where this pass begins, so that the popping below cannot eat into the chain of
            // the earlier pass.
            int start = hull.Count;
            for (int k = 0; k < corners.Count; k++)
            {
                // Earlier points that would make a right turn or a straight line are dropped
                // before p is added. Zero counts too, which removes the duplicates an upright box
                // gives when its top and bottom corners land on the same spots.
                Vector2 p = corners[pass == 0 ? k : corners.Count - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // The last point of each pass is also the first of the other, so it is removed to keep
            // it from appearing twice.
            hull.RemoveAt(hull.Count - 1);
        }
        bool inside = true;
        float nearest = float.MaxValue;
        for (int k = 0; k < hull.Count; k++)
        {
            Vector2 a = hull[k], b = hull[(k + 1) % hull.Count];
            // On a counter-clockwise hull an inside point is never to the right of an edge, so one
            // negative result is enough to put it outside.
            if (Cross(a, b, at) < 0f) inside = false;
            Vector2 ab = b - a;
            // Projects the point onto the edge and clamps to its ends; the small floor avoids
            // dividing by zero on an edge without length. For an edge from (0,0) to (10,0) and a
            // point (14,3), t is 1.4, clamped to 1, and the distance is 5.
            float t = Math.Clamp(Vector2.Dot(at - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(at, a + ab * t));
        }
        return inside ? 0f : nearest;
    }

    private static BodyZone ZoneOf(GiantHitZone zone) => zone switch
    {
        HeadOfGiant => BodyZone.Head,
        BellyOfGiant => BodyZone.Belly,
        LeftHandOfGiant => BodyZone.LeftHand,
        RightHandOfGiant => BodyZone.RightHand,
        LeftLegOfGiant => BodyZone.LeftLeg,
        _ => BodyZone.RightLeg,
    };
}
