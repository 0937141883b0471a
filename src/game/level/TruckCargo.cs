/*
 * Builds the cargo variants of a truck as groups under one anchor and hands them to a MainPlayer
 * component added to the truck. Positions are in the anchor's space, with the bed's surface at
 * height zero and its length along z, and the layout follows the bed's length and width. Each
 * group has its own parent object, so a whole cargo is shown or hidden with one call. The jumping
 * soldiers also get a SoldierRunOff, which takes its start, side, drop and delay from here.
 */
using System.Numerics;
using Convoy.Game.World;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.Level;

/// <summary>
/// The cargo objects of a truck, on its bed: seated soldiers (shown), injured soldiers on
/// stretchers, boxes, barrels and the soldiers who jump off and run (all hidden).
/// </summary>
internal static class TruckCargo
{
    public static MainPlayer Build(SceneObject truck, SceneObject anchor, float bedLength, float bedWidth)
    {
        var cargo = truck.AddComponent<MainPlayer>();
        // Half the loading length, keeping 0.5 free at each end: a bed of 6 gives 2.5, so cargo
        // centres run from -2.5 to 2.5.
        var half = bedLength / 2 - 0.5f;

        var sitting = anchor.CreateChild("Soldiers_Sitting");
        // At least two rows, because the spacing below divides by rows - 1. A bed of 6 gives 5
        // rows, 1.25 apart.
        var rows = Math.Max(2, (int)(bedLength / 1.1f));
        for (var i = 0; i < rows; i++)
        {
            var z = -half + (2 * half) * i / (rows - 1);
            foreach (var side in new[] { -1f, 1f })
                Figures.Soldier(sitting, $"Seated{i}{(side < 0 ? "L" : "R")}", new Vector3(side * (bedWidth / 2 - 0.55f), 0, z), standing: false, yaw: side < 0 ? 90 : -90);
        }
        Add(sitting, "BenchL", PrimitiveShape.Box, new Vector3(-(bedWidth / 2 - 0.45f), 0.25f, 0), new Vector3(0.5f, 0.5f, bedLength - 0.6f), LevelPalette.Wood);
        Add(sitting, "BenchR", PrimitiveShape.Box, new Vector3(bedWidth / 2 - 0.45f, 0.25f, 0), new Vector3(0.5f, 0.5f, bedLength - 0.6f), LevelPalette.Wood);

        var injured = anchor.CreateChild("Soldiers_Injured");
        foreach (var side in new[] { -1f, 1f })
        {
            var stretcher = injured.CreateChild(side < 0 ? "StretcherL" : "StretcherR");
            // A quarter of the width to either side centres each stretcher in its half of the bed.
            stretcher.Transform.LocalPosition = new Vector3(side * (bedWidth / 4), 0, 0);
            Add(stretcher, "Canvas", PrimitiveShape.Box, new Vector3(0, 0.3f, 0), new Vector3(0.8f, 0.06f, bedLength - 1.2f), LevelPalette.Stretcher);
            Add(stretcher, "PoleL", PrimitiveShape.Box, new Vector3(-0.42f, 0.3f, 0), new Vector3(0.06f, 0.06f, bedLength - 0.6f), LevelPalette.Wood);
            Add(stretcher, "PoleR", PrimitiveShape.Box, new Vector3(0.42f, 0.3f, 0), new Vector3(0.06f, 0.06f, bedLength - 0.6f), LevelPalette.Wood);
            Add(stretcher, "Cross", PrimitiveShape.Box, new Vector3(0, 0.34f, -bedLength / 2 + 1.2f), new Vector3(0.35f, 0.02f, 0.12f), LevelPalette.Red);
            // The pitch of 90 lays the capsule down along the stretcher.
            Add(stretcher, "Body", PrimitiveShape.Capsule, new Vector3(0, 0.5f, -0.1f), new Vector3(0.5f, 1.7f, 0.4f), LevelPalette.Olive, Pitch(90));
            Add(stretcher, "Head", PrimitiveShape.Sphere, new Vector3(0, 0.52f, 1.05f), new Vector3(0.3f, 0.3f, 0.3f), LevelPalette.Skin);
            Add(stretcher, "Bandage", PrimitiveShape.Box, new Vector3(0, 0.62f, 0.2f), new Vector3(0.55f, 0.2f, 0.35f), LevelPalette.Bandage);
        }
        injured.SetActive(false);

        var boxes = anchor.CreateChild("Boxes");
        // Counts boxes across both loops; it sets the name, the slight turn and which boxes carry
        // a second one.
        var n = 0;
        // The 0.01 keeps a last row that rounding in the repeated additions would push just past
        // the end. A bed of 6 gets 5 rows, the last at 1.7.
        for (var z = -half; z <= half + 0.01f; z += 1.05f)
            for (var x = -1; x <= 1; x += 2)
            {
                // The turn stays within -5 to 5 degrees and is the same on each build: boxes 0, 1,
                // 2 and 3 get -5, 2, -2 and 5. Half the box's height as y rests it on the bed.
                Add(boxes, "Box" + n, PrimitiveShape.Box, new Vector3(x * 0.55f, 0.45f, z), new Vector3(0.9f, 0.9f, 0.9f), LevelPalette.Wood, Yaw(n * 7 % 11 - 5));
                // Height 1.3 is the lower box's top, 0.9, plus half of this one's 0.8.
                if (n % 3 == 0) Add(boxes, "Top" + n, PrimitiveShape.Box, new Vector3(x * 0.55f, 1.3f, z), new Vector3(0.8f, 0.8f, 0.8f), LevelPalette.Olive);
                n++;
            }
        boxes.SetActive(false);

        var barrels = anchor.CreateChild("Barrels");
        n = 0;
        for (var z = -half; z <= half + 0.01f; z += 0.9f)
            for (var x = -1; x <= 1; x += 2)
                Add(barrels, "Barrel" + n++, PrimitiveShape.Cylinder, new Vector3(x * 0.5f, 0.6f, z), new Vector3(0.8f, 1.2f, 0.8f), LevelPalette.BarrelBlue);
        barrels.SetActive(false);

        var jump = anchor.CreateChild("Soldiers_Jump");
        for (var i = 0; i < 4; i++)
        {
            // Even numbers leave by the left, odd by the right, facing outwards.
            var side = i % 2 == 0 ? -1f : 1f;
            var start = new Vector3(side * 0.5f, 0, -half + i * 0.8f);
            var soldier = Figures.Soldier(jump, "Jumper" + i, start, standing: true, yaw: side * 90);
            var run = soldier.AddComponent<SoldierRunOff>();
            run.From = start;
            run.Side = side;
            // The anchor's height above its parent is used as the drop, so the soldiers land at
            // the level of the parent's origin; that origin must lie on the ground.
            run.DropHeight = anchor.Transform.LocalPosition.Y;
            // Staggers the hops: the four wait 0, 0.12, 0.24 and 0.36 s.
            run.Lag = i * 0.12f;
        }
        jump.SetActive(false);

        cargo.Solider_sitting_obj = sitting;
        cargo.Soliders_injured_obj = injured;
        cargo.Boxes_obj = boxes;
        cargo.Barrel_obj = barrels;
        cargo.Solider_Jump = jump;
        return cargo;
    }
}
