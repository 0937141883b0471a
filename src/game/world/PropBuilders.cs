/*
 * Builds each placed prop by hanging primitive shapes on a given scene object. The caller picks a
 * table, looks up the kind and runs the builder found there with the object and its PropContext.
 * Obstacle builders size their parts from the context's width and length and finish with Solid,
 * which adds the collider. Hazard builders use those sizes too but call no Solid, and scenery
 * builders ignore them and work with fixed measures. Theme-dependent colours come from the
 * context's palette, the others from LevelPalette's static materials. Several scenery kinds only
 * pass the object on to ArmyCamp or Figures.
 */
using System.Numerics;
using Convoy.Platform.Physics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.World;

/// <summary>
/// The models of the things placed in levels, built from primitives, one table per kind of prop.
/// The keys of each table are the kinds a level file may name. Local +Z is along the prop's
/// heading, X across it; W is the size across, L along. Obstacles are solid; the level makes
/// fail objects into fail volumes.
/// </summary>
public static class PropBuilders
{
    /// <summary>The obstacles: solid, the truck cannot pass them.</summary>
    public static readonly IReadOnlyDictionary<string, Action<SceneObject, PropContext>> Obstacles =
        new Dictionary<string, Action<SceneObject, PropContext>>(StringComparer.Ordinal)
        {
            ["barrier"] = ObstacleBarrier,
            ["sandbags"] = ObstacleSandbags,
            ["rock"] = ObstacleRock,
            ["wall"] = ObstacleWall,
            ["gate"] = ObstacleGate,
            ["rail"] = ObstacleRail,
        };

    /// <summary>The fail objects: touching one fails the level.</summary>
    public static readonly IReadOnlyDictionary<string, Action<SceneObject, PropContext>> Hazards =
        new Dictionary<string, Action<SceneObject, PropContext>>(StringComparer.Ordinal)
        {
            ["mine"] = HazardMine,
            ["water"] = HazardWater,
            ["wire"] = HazardWire,
            ["wreck"] = HazardWreck,
        };

    /// <summary>The scenery: looks only.</summary>
    public static readonly IReadOnlyDictionary<string, Action<SceneObject, PropContext>> Scenery =
        new Dictionary<string, Action<SceneObject, PropContext>>(StringComparer.Ordinal)
        {
            ["tree"] = SceneryTree,
            ["pine"] = SceneryPine,
            ["bush"] = SceneryBush,
            ["cactus"] = SceneryCactus,
            ["dune"] = SceneryDune,
            ["snowdrift"] = ScenerySnowdrift,
            ["rocks"] = SceneryRocks,
            ["tent"] = SceneryTent,
            ["flagpole"] = SceneryFlagpole,
            ["tower"] = SceneryTower,
            ["crates"] = SceneryCrates,
            ["barrels"] = SceneryBarrels,
            ["hut"] = SceneryHut,
            ["booth"] = SceneryBooth,
            ["gateOpen"] = SceneryGateOpen,
            ["bridge"] = SceneryBridge,
            ["sandbags"] = ScenerySandbags,
            ["soldiers"] = ScenerySoldiers,
        };

    /// <summary>A solid box the truck cannot pass, sized to the prop.</summary>
    private static void Solid(SceneObject obj, PropContext c, float h)
    {
        // The centre is raised by half the height so the box stands on the prop's origin: h = 1.2
        // gives a centre at 0.6 and a span from 0 to 1.2. It covers the full width and length,
        // even where the visible parts are narrower.
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(c.Width, h, c.Length);
        box.Center = new Vector3(0, h / 2, 0);
    }

    private static void ObstacleBarrier(SceneObject obj, PropContext c)
    {
        float w = c.Width, l = c.Length;
        Add(obj, "Block", PrimitiveShape.Box, new Vector3(0, 0.55f, 0), new Vector3(w, 1.1f, l * 0.7f), LevelPalette.Concrete);
        // Slightly larger than the block in both directions, so its faces stand clear of the
        // concrete and do not flicker against it. With w = 4 it is 4.04 across, 2 cm proud on each
        // side.
        Add(obj, "Stripe", PrimitiveShape.Box, new Vector3(0, 0.8f, 0), new Vector3(w * 1.01f, 0.22f, l * 0.72f), LevelPalette.Stripe);
        Solid(obj, c, 1.2f);
    }

    private static void ObstacleSandbags(SceneObject obj, PropContext c)
    {
        float w = c.Width, l = c.Length;
        // Rows sit at heights 0.25, 0.65 and 1.05 and narrow to 1, 0.92 and 0.84 of the width. The
        // step of 0.4 is less than the row height of 0.45, so the rows press into each other and
        // leave no gap.
        for (var row = 0; row < 3; row++)
            Add(obj, "Row" + row, PrimitiveShape.Capsule, new Vector3(0, 0.25f + row * 0.4f, 0), new Vector3(w * (1 - row * 0.08f), 0.45f, l * 0.9f), LevelPalette.Sandbag);
        Solid(obj, c, 1.3f);
    }

    private static void ObstacleRock(SceneObject obj, PropContext c)
    {
        float w = c.Width, l = c.Length;
        // The sphere is 1.8 high with its centre at 0.6, so the lowest 0.3 is underground and the
        // rock looks bedded in. Its top at 1.5 stays just under the collider's 1.6.
        Add(obj, "Rock", PrimitiveShape.Sphere, new Vector3(0, 0.6f, 0), new Vector3(w, 1.8f, l * 1.6f), c.Palette.Rock);
        Add(obj, "Chip", PrimitiveShape.Sphere, new Vector3(w * 0.35f, 0.35f, l * 0.3f), new Vector3(w * 0.5f, 0.9f, l), c.Palette.Rock);
        Solid(obj, c, 1.6f);
    }

    private static void ObstacleWall(SceneObject obj, PropContext c)
    {
        float w = c.Width, l = c.Length;
        Add(obj, "Wall", PrimitiveShape.Box, new Vector3(0, 1.1f, 0), new Vector3(w, 2.2f, l), LevelPalette.Concrete);
        // Spans 2.19 to 2.31, so it bites 1 cm into the wall, whose top is at 2.2, and overhangs
        // it by a tenth of the width on each side.
        Add(obj, "Cap", PrimitiveShape.Box, new Vector3(0, 2.25f, 0), new Vector3(w * 1.2f, 0.12f, l), LevelPalette.Steel);
        Solid(obj, c, 2.3f);
    }

    private static void ObstacleGate(SceneObject obj, PropContext c)
    {
        var w = c.Width;
        // The posts are centred on the ends of the width, so half of each one, 0.25, stands
        // outside the collider.
        Add(obj, "PostL", PrimitiveShape.Box, new Vector3(-w / 2, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), LevelPalette.Steel);
        Add(obj, "PostR", PrimitiveShape.Box, new Vector3(w / 2, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), LevelPalette.Steel);
        // Six equal pieces laid end to end, each centred in its sixth of the width. For w = 12
        // they are 2 long with centres at -5, -3, -1, 1, 3 and 5. Even ones are red and odd ones
        // white.
        for (var i = 0; i < 6; i++)
            Add(obj, "Boom" + i, PrimitiveShape.Box, new Vector3(-w / 2 + w * (i + 0.5f) / 6, 1.1f, 0), new Vector3(w / 6, 0.28f, 0.28f), i % 2 == 0 ? LevelPalette.Stripe : LevelPalette.White);
        // One box closes the whole opening, including the space under the boom.
        Solid(obj, c, 1.6f);
    }

    /// <summary>The rail of a bridge.</summary>
    private static void ObstacleRail(SceneObject obj, PropContext c)
    {
        float w = c.Width, l = c.Length;
        Add(obj, "Rail", PrimitiveShape.Box, new Vector3(0, 0.9f, 0), new Vector3(w * 0.6f, 0.18f, l), LevelPalette.Wood);
        // Dividing by 3 for four posts puts the first and last exactly on the ends: l = 9 gives
        // -4.5, -1.5, 1.5 and 4.5. If the count changes, the divisor must stay one less. The post
        // tops at 0.9 end inside the rail.
        for (var i = 0; i < 4; i++)
            Add(obj, "Post" + i, PrimitiveShape.Box, new Vector3(0, 0.45f, -l / 2 + l * i / 3f), new Vector3(0.25f, 0.9f, 0.25f), LevelPalette.Wood);
        Solid(obj, c, 1.2f);
    }

    private static void HazardMine(SceneObject obj, PropContext c)
    {
        float w = c.Width, l = c.Length;
        // Only the mound and the sign's distance follow the prop's size; the mine itself stays 0.7
        // across. The mound's top is near 0.145, below the mine's top at 0.19, so the disc still
        // shows.
        Add(obj, "Mound", PrimitiveShape.Sphere, new Vector3(0, 0.02f, 0), new Vector3(w * 1.3f, 0.25f, l * 1.3f), c.Palette.Shoulder);
        Add(obj, "Mine", PrimitiveShape.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.7f, 0.14f, 0.7f), LevelPalette.Mine);
        // Centred just above the mine's top at 0.19, so it sits partly sunk in the disc instead of
        // floating over it.
        Add(obj, "Light", PrimitiveShape.Sphere, new Vector3(0, 0.22f, 0), new Vector3(0.14f, 0.14f, 0.14f), LevelPalette.MineLight);
        // At 0.9 of the width the sign and its pole stand outside the prop's footprint, which ends
        // at half the width. The sign's lower edge at 0.825 overlaps the pole's top at 0.9.
        Add(obj, "Sign", PrimitiveShape.Box, new Vector3(w * 0.9f, 1.05f, 0), new Vector3(0.6f, 0.45f, 0.05f), LevelPalette.Stripe);
        Add(obj, "Pole", PrimitiveShape.Box, new Vector3(w * 0.9f, 0.45f, 0), new Vector3(0.08f, 0.9f, 0.08f), LevelPalette.Wood);
    }

    private static void HazardWater(SceneObject obj, PropContext c)
    {
        float w = c.Width, l = c.Length;
        Add(obj, "Water", PrimitiveShape.Box, new Vector3(0, 0.02f, 0), new Vector3(w, 0.04f, l), c.Palette.Water);
        // Each bank is 0.8 deep and centred 0.4 past the water's end, so it starts exactly where
        // the water stops: for l = 6, water to 3 and bank from 3 to 3.8. The banks therefore lie
        // outside the prop's length, and their tops are 2 cm above the water.
        Add(obj, "BankA", PrimitiveShape.Box, new Vector3(0, 0.03f, l / 2 + 0.4f), new Vector3(w, 0.06f, 0.8f), c.Palette.Shoulder);
        Add(obj, "BankB", PrimitiveShape.Box, new Vector3(0, 0.03f, -l / 2 - 0.4f), new Vector3(w, 0.06f, 0.8f), c.Palette.Shoulder);
    }

    private static void HazardWire(SceneObject obj, PropContext c)
    {
        var l = c.Length;
        for (var i = 0; i < 5; i++)
        {
            // Five stakes over four gaps, so the outer two stand on the ends: l = 8 gives -4, -2,
            // 0, 2 and 4.
            var z = -l / 2 + l * i / 4f;
            Add(obj, "Stake" + i, PrimitiveShape.Box, new Vector3(0, 0.5f, z), new Vector3(0.1f, 1f, 0.1f), LevelPalette.Wood);
        }
        // Pitch(90) tips the upright cylinders so that their height runs along Z. Each fills 95 %
        // of its sixth of the length, leaving a thin gap between coils: for l = 6, 0.95 in every
        // metre. The height of 0.45 equals the radius, so the coils rest on the ground.
        for (var i = 0; i < 6; i++)
            Add(obj, "Coil" + i, PrimitiveShape.Cylinder, new Vector3(0, 0.45f, -l / 2 + l * (i + 0.5f) / 6), new Vector3(0.9f, l / 6 * 0.95f, 0.9f), LevelPalette.Wire, Pitch(90));
    }

    /// <summary>A burning wreck.</summary>
    private static void HazardWreck(SceneObject obj, PropContext c)
    {
        float w = c.Width, l = c.Length;
        Add(obj, "Hull", PrimitiveShape.Box, new Vector3(0, 0.9f, 0), new Vector3(w * 0.9f, 1.2f, l * 0.9f), LevelPalette.Rust);
        // Moved toward +Z, the front of the wreck. It starts at 1.3, inside the hull, whose top is
        // at 1.5.
        Add(obj, "Cab", PrimitiveShape.Box, new Vector3(0, 1.8f, l * 0.28f), new Vector3(w * 0.85f, 1f, l * 0.3f), LevelPalette.Soot);
        // Fire and smoke share the same place along the length, behind the cab, so the smoke
        // stands over the flames. Move them together.
        Add(obj, "Fire", PrimitiveShape.Cone, new Vector3(0, 1.9f, -l * 0.1f), new Vector3(1.3f, 1.6f, 1.3f), LevelPalette.Fire);
        Add(obj, "Smoke", PrimitiveShape.Sphere, new Vector3(0.3f, 3.4f, -l * 0.1f), new Vector3(2f, 1.6f, 2f), LevelPalette.Soot);
        // Not rotated, so it lies flat beside the hull, as if fallen off.
        Add(obj, "Tyre", PrimitiveShape.Cylinder, new Vector3(w * 0.6f, 0.3f, -l * 0.35f), new Vector3(1f, 0.35f, 1f), LevelPalette.Soot);
    }

    private static void SceneryTree(SceneObject obj, PropContext c)
    {
        Add(obj, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3f, 0.5f), LevelPalette.Wood);
        // Reaches from 2.4 to 6, so it swallows the last 0.6 of the trunk, which ends at 3.
        Add(obj, "Crown", PrimitiveShape.Sphere, new Vector3(0, 4.2f, 0), new Vector3(4f, 3.6f, 4f), c.Palette.Foliage);
    }

    private static void SceneryPine(SceneObject obj, PropContext c)
    {
        Add(obj, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1f, 0), new Vector3(0.45f, 2f, 0.45f), LevelPalette.Wood);
        Add(obj, "Low", PrimitiveShape.Cone, new Vector3(0, 3f, 0), new Vector3(3.6f, 3.4f, 3.6f), c.Palette.Foliage);
        // Uses FoliageTop so that a theme can give the tip another shade than the lower branches.
        Add(obj, "High", PrimitiveShape.Cone, new Vector3(0, 5.2f, 0), new Vector3(2.4f, 2.8f, 2.4f), c.Palette.FoliageTop);
    }

    private static void SceneryBush(SceneObject obj, PropContext c)
    {
        Add(obj, "Bush", PrimitiveShape.Sphere, new Vector3(0, 0.6f, 0), new Vector3(2.2f, 1.4f, 2f), c.Palette.Foliage);
    }

    private static void SceneryCactus(SceneObject obj, PropContext c)
    {
        Add(obj, "Stem", PrimitiveShape.Capsule, new Vector3(0, 1.6f, 0), new Vector3(0.6f, 3.2f, 0.6f), c.Palette.Foliage);
        Add(obj, "Arm", PrimitiveShape.Capsule, new Vector3(0.6f, 2f, 0), new Vector3(0.4f, 1.4f, 0.4f), c.Palette.Foliage);
    }

    private static void SceneryDune(SceneObject obj, PropContext c)
    {
        // Centred on the ground, so only the upper half shows: 1.6 of the 3.2 height. The
        // palette's Ground material makes it match the land of whatever theme it is placed in.
        Add(obj, "Dune", PrimitiveShape.Sphere, new Vector3(0, 0, 0), new Vector3(12f, 3.2f, 7f), c.Palette.Ground);
    }

    private static void ScenerySnowdrift(SceneObject obj, PropContext c)
    {
        Add(obj, "Drift", PrimitiveShape.Sphere, new Vector3(0, 0, 0), new Vector3(7f, 1.8f, 4f), c.Palette.Ground);
    }

    private static void SceneryRocks(SceneObject obj, PropContext c)
    {
        // Both stones reach a little below ground, and the small one is close enough to overlap
        // the big one, so they read as a single group.
        Add(obj, "Big", PrimitiveShape.Sphere, new Vector3(0, 0.5f, 0), new Vector3(2.6f, 1.6f, 2.2f), c.Palette.Rock);
        Add(obj, "Small", PrimitiveShape.Sphere, new Vector3(1.5f, 0.3f, 0.8f), new Vector3(1.2f, 0.8f, 1.1f), c.Palette.Rock);
    }

    private static void SceneryTent(SceneObject obj, PropContext _) => ArmyCamp.Tent(obj);

    /// <summary>
    /// The flag comes from the context itself, not from the palette's Flag material.
    /// </summary>
    private static void SceneryFlagpole(SceneObject obj, PropContext c) => ArmyCamp.FlagPole(obj, c.Flag);

    private static void SceneryTower(SceneObject obj, PropContext _) => ArmyCamp.Watchtower(obj);

    private static void SceneryCrates(SceneObject obj, PropContext _) => ArmyCamp.Crates(obj);

    private static void SceneryBarrels(SceneObject obj, PropContext _) => ArmyCamp.Barrels(obj);

    private static void SceneryHut(SceneObject obj, PropContext _)
    {
        Add(obj, "Walls", PrimitiveShape.Box, new Vector3(0, 1.6f, 0), new Vector3(7f, 3.2f, 5f), LevelPalette.Khaki);
        Add(obj, "Roof", PrimitiveShape.Box, new Vector3(0, 3.4f, 0), new Vector3(7.6f, 0.4f, 5.6f), LevelPalette.Olive);
        // The wall's face is at 2.5 and the door spans 2.495 to 2.545, so its back is buried and
        // its front stands out. It is on the +Z side, so the prop's heading decides where the hut
        // faces.
        Add(obj, "Door", PrimitiveShape.Box, new Vector3(0, 1.1f, 2.52f), new Vector3(1.2f, 2.2f, 0.05f), LevelPalette.Wood);
    }

    private static void SceneryBooth(SceneObject obj, PropContext _)
    {
        Add(obj, "Booth", PrimitiveShape.Box, new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 2.4f), LevelPalette.White);
        // Wider than the booth by 2.5 cm on each side, which keeps the red band in front of the
        // white walls.
        Add(obj, "Band", PrimitiveShape.Box, new Vector3(0, 2.3f, 0), new Vector3(2.45f, 0.3f, 2.45f), LevelPalette.Stripe);
        Add(obj, "Roof", PrimitiveShape.Box, new Vector3(0, 2.7f, 0), new Vector3(2.9f, 0.2f, 2.9f), LevelPalette.Steel);
    }

    private static void SceneryGateOpen(SceneObject obj, PropContext _)
    {
        // The 6.2 is tied to LevelWorld.RoadHalfWidth, which is 6: the posts stand at the road's
        // edges. The offset is written out here, so a change of road width must be carried over by
        // hand, also in the bridge below.
        Add(obj, "PostL", PrimitiveShape.Box, new Vector3(-6.2f, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), LevelPalette.Steel);
        Add(obj, "PostR", PrimitiveShape.Box, new Vector3(6.2f, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), LevelPalette.Steel);
        // Drawn upright as a raised boom, from 1.25 to 7.75, with its foot inside the left post,
        // whose top is at 1.4.
        Add(obj, "Boom", PrimitiveShape.Box, new Vector3(-6.2f, 4.5f, 0), new Vector3(0.28f, 6.5f, 0.28f), LevelPalette.Stripe);
    }

    /// <summary>The road runs on over the water unbroken; the crossing shows in what carries it: girders and piers, or in the desert the stones of a ford.</summary>
    private static void SceneryBridge(SceneObject obj, PropContext c)
    {
        // A thin sheet 13.4 wide, so with a road of 12 it shows 0.7 beyond each edge.
        Add(obj, "River", PrimitiveShape.Box, new Vector3(0, 0.01f, 0), new Vector3(13.4f, 0.02f, 9f), c.Palette.Water);
        var theme = c.Palette.Theme.Name;
        // An exact, case-sensitive match on the theme's name. A renamed desert theme would get
        // girders and piers instead of the ford.
        if (theme == "desert")
        {
            // Five pairs of stones along the road's edges, at -5, -2.5, 0, 2.5 and 5. Each pair is
            // turned 23 degrees further than the last, so the row does not look stamped out.
            for (var i = 0; i < 5; i++)
                foreach (var x in new[] { -6.6f, 6.6f })
                    Add(obj, "Stone", PrimitiveShape.Box, new Vector3(x, 0.12f, -5f + i * 2.5f), new Vector3(1f, 0.3f, 1.1f), c.Palette.Rock, Yaw(i * 23));
            // A ford has nothing to carry the road, so the girders and piers are skipped.
            return;
        }
        foreach (var x in new[] { -6.15f, 6.15f })
        {
            // At 12 long against the river's 9, each girder rests 1.5 on both banks. Snow gets
            // steel, and any other theme that comes this far gets wood.
            Add(obj, "Girder", PrimitiveShape.Box, new Vector3(x, 0.02f, 0), new Vector3(0.5f, 0.5f, 12f), theme == "snow" ? LevelPalette.Steel : LevelPalette.Wood);
            // At 3.2 from the middle the piers stand in the water, which ends at 4.5. They reach
            // from -0.9 to 0.1, so their tops run into the girder, whose underside is at -0.23.
            foreach (var z in new[] { -3.2f, 3.2f })
                Add(obj, "Pier", PrimitiveShape.Box, new Vector3(x, -0.4f, z), new Vector3(0.7f, 1f, 0.7f), LevelPalette.Concrete);
        }
    }

    /// <summary>
    /// The same key names a solid prop in Obstacles; this one makes no call to Solid, so the table
    /// a level uses decides which builder runs.
    /// </summary>
    private static void ScenerySandbags(SceneObject obj, PropContext _) => ArmyCamp.Sandbags(obj, 5, 2);

    /// <summary>Soldiers standing in a row.</summary>
    private static void ScenerySoldiers(SceneObject obj, PropContext _)
    {
        // Places them at -1.2, 0 and 1.2, a row centred on the prop and running across its
        // heading.
        for (var i = 0; i < 3; i++) Figures.Soldier(obj, "Soldier" + i, new Vector3(-1.2f + i * 1.2f, 0, 0), standing: true);
    }
}
