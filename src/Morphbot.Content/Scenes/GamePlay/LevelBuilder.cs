using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Content.Art.Props;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Contracts;
using Morphbot.Game.Level;
using Morphbot.Game.Progress;
using Morphbot.Game.Utilities;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>The tutorial's message panel and its messages, in the HUD.</summary>
public sealed record TutorialUi(SceneObject Panel, SceneObject[] Messages);

/// <summary>A built level: its root (left inactive for the controller), its record, its free-mode spawn points.</summary>
public sealed record BuiltLevel(SceneObject Root, Level_Data Data, SceneObject? SpawnPoints);

/// <summary>Builds any level: batched geometry, colliders, water, props, objectives, enemies.</summary>
public static class LevelBuilder
{
    public static BuiltLevel Build(LevelLayout layout, int number, TutorialUi? tutorial)
    {
        var root = BuildGround(layout, number > 0 ? "Level" + number : layout.Name);
        if (layout.Fish.Length > 0)
        {
            var school = Child(root, "Fish");
            for (int i = 0; i < layout.Fish.Length; i++) FishModel.Build(school, layout.Fish[i], i);
        }
        foreach (var zone in layout.WaterCreatureZones) GamePlayEnemies.SpawnWaterCreature(zone, root.Transform);

        var spawn = Child(root, "PlayerSpawn");
        spawn.Transform.LocalPosition = layout.Spawn;
        spawn.Transform.LocalRotation = MathX.Euler(0, layout.SpawnYaw, 0);

        var objectives = BuildObjectives(root, layout, tutorial);
        var data = new Level_Data
        {
            LevelObject = root,
            PrimaryPlayer = new PlayerSpawn { SpawnPoint = spawn.Transform },
            Objectives = objectives,
            isTimeBased = layout.Timed,
            Minutes = layout.Minutes,
            Seconds = layout.Seconds,
            GiveReward = layout.Rewards.Length > 0,
            RewardLevels = layout.Rewards.Select(b => new Reward_Data
            {
                MinTime = b.MinTime, MaxTime = b.MaxTime,
                RewardInfo = [new Reward_Info { RewardType = RewardTypes.Coins, RewardAmount = b.Coins }],
            }).ToArray(),
        };

        SceneObject? points = null;
        if (layout.SpawnPoints.Length > 0)
        {
            points = Child(root, "SpawnPoints");
            for (int i = 0; i < layout.SpawnPoints.Length; i++)
            {
                var p = Child(points, "SpawnPoint" + (i + 1));
                p.Transform.LocalPosition = layout.SpawnPoints[i];
            }
        }
        return new BuiltLevel(root, data, points);
    }

    /// <summary>
    /// The level's ground alone: batched geometry with its colliders, water and belts, and the
    /// walkable surface baked from them when it goes live. The game builds the rest on it; a check
    /// of the file needs no more.
    /// </summary>
    public static SceneObject BuildGround(LevelLayout layout, string name)
    {
        var root = new SceneObject(name);
        root.Transform.Position = layout.Origin;
        var chunks = new GeometryChunks();
        var colliders = Child(root, "Colliders");

        // Nothing is seen from under the lowest blocks (the ground slab): they need no bottom face.
        float floor = layout.Blocks.Length == 0 ? 0f : layout.Blocks.Min(b => b.Centre.Y - MathF.Abs(b.Size.Y) * 0.5f);
        foreach (var block in layout.Blocks) AddBlock(chunks, colliders, block, block.Centre.Y - MathF.Abs(block.Size.Y) * 0.5f > floor + 0.01f);
        foreach (var b in layout.Buildings) AddBuilding(chunks, colliders, b);
        foreach (var ramp in layout.Ramps) AddRamp(chunks, colliders, ramp);
        // Nothing stands where the player comes in.
        foreach (var prop in layout.Props)
            if (Vector3.Distance(prop.Position with { Y = 0 }, layout.Spawn with { Y = 0 }) > 3.5f) AddProp(chunks, colliders, prop);
        var still = Child(root, "Static");
        chunks.Emit(still, "Chunk");

        foreach (var water in layout.Water) AddWater(root, water);
        foreach (var belt in layout.Conveyors) AddConveyor(root, colliders, belt);
        root.AddComponent<LevelNavigation>();
        return root;
    }

    static Objectives_Info[] BuildObjectives(SceneObject root, LevelLayout layout, TutorialUi? tutorial)
    {
        var holder = Child(root, "Objectives");
        var result = new Objectives_Info[layout.Objectives.Length];
        for (int k = 0; k < result.Length; k++)
        {
            var o = layout.Objectives[k];
            string name = "Objective" + (k + 1);
            SceneObject? point = o.Kind switch
            {
                ObjectiveKind.Beacon => ObjectivePoints.Beacon(holder, name, o.Position, Palette.Amber, 2.4f),
                ObjectiveKind.Checkpoint => ObjectivePoints.Beacon(holder, name, o.Position, Palette.Cyan, 4f),
                ObjectiveKind.Tutorial => tutorial != null ? ObjectivePoints.Tutorial(holder, name, tutorial) : null,
                ObjectiveKind.Enemies => EnemyGroup(holder, name, o.Position, layout.Enemies),
                _ => null,
            };
            // Every objective carries a report, as a beacon's trigger does: an authored event (or a
            // script) reports the current objective through the active one.
            if (point != null && point.GetComponent<TolvaDemo>() == null) point.AddComponent<TolvaDemo>();
            result[k] = new Objectives_Info { FinishPoint = point, Instruction = o.Instruction };
        }
        return result;
    }

    /// <summary>The level's enemies come out together when the kill objective becomes current.</summary>
    static SceneObject EnemyGroup(SceneObject holder, string name, Vector3 centre, EnemyPlacement[] enemies)
    {
        var group = Child(holder, name);
        group.Transform.LocalPosition = centre;
        foreach (var e in enemies) GamePlayEnemies.Spawn(e, group.Transform, holder.Transform.Parent!);
        return group;
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    static void Collider(SceneObject parent, string name, Vector3 centre, Vector3 size, Quaternion rotation, int layer = Layers.Ground)
    {
        var c = Child(parent, name);
        c.Layer = layer;
        c.Transform.LocalPosition = centre;
        c.Transform.LocalRotation = rotation;
        c.AddComponent<BoxCollider>(b => b.Size = size);
    }

    static void AddBlock(GeometryChunks chunks, SceneObject colliders, Block block, bool bottom)
    {
        var (top, side) = SurfaceLook.Of(block.Surface);
        var b = new MeshBuilder();
        // The textured top lids the box: the box's own top would be shaded under it on every pixel.
        // Its sides reach up to the lid so no slit opens at the edge.
        b.AddBox(new Vector3(0, TopLift * 0.5f, 0), block.Size + new Vector3(0, TopLift, 0), side, top: false, bottom);
        var sides = b.ToMesh("Block");
        var t = new MeshBuilder();
        t.AddPlane(new Vector3(0, block.Size.Y * 0.5f + TopLift, 0), block.Size.X, block.Size.Z, 1, 0.25f, Color.White);
        var place = Matrix4x4.CreateRotationY(block.Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(block.Centre);
        chunks.Add(sides, ArtMaterials.Painted, place);
        chunks.Add(t.ToMesh("BlockTop"), top, place);
        Collider(colliders, "Block", block.Centre, block.Size, MathX.Euler(0, block.Yaw, 0));
    }

    /// <summary>How far a block's textured top stands above its collider's top.</summary>
    const float TopLift = 0.01f;

    static void AddBuilding(GeometryChunks chunks, SceneObject colliders, BuildingPlacement p)
    {
        var kind = (BuildingKind)(int)p.Style;
        var (walls, lit, dark) = BuildingModels.Meshes(kind, p.Seed);
        chunks.Add(walls, BuildingModels.Walls, p.Position, p.Yaw);
        chunks.Add(lit, BuildingModels.LitWindows, p.Position, p.Yaw);
        chunks.Add(dark, BuildingModels.DarkWindows, p.Position, p.Yaw);
        var rotation = MathX.Euler(0, p.Yaw, 0);
        var bounds = walls.Bounds;
        Collider(colliders, "Building", p.Position + Vector3.Transform(bounds.Center, rotation), bounds.Size, rotation);
    }

    const float RampSlope = 14f; // 1.5 m over 6 m

    static void AddRamp(GeometryChunks chunks, SceneObject colliders, RampPlacement ramp)
    {
        var place = Matrix4x4.CreateRotationY(ramp.Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(ramp.Position);
        chunks.AddTemplate(SceneryModels.Ramp, place);
        var rotation = MathX.Euler(0, ramp.Yaw, 0);
        Collider(colliders, "Ramp", ramp.Position + Vector3.Transform(new Vector3(0, 0.6f, 0), rotation), new Vector3(4, 0.3f, 6.2f), rotation * MathX.Euler(-RampSlope, 0, 0));
    }

    static void AddProp(GeometryChunks chunks, SceneObject colliders, PropPlacement p)
    {
        var rotation = MathX.Euler(0, p.Yaw, 0);
        switch (p.Kind)
        {
            case PropKind.Tree or PropKind.Palm or PropKind.Pine:
                var style = p.Kind switch { PropKind.Palm => TreeStyle.Palm, PropKind.Pine => TreeStyle.Pine, _ => TreeStyle.Round };
                chunks.Add(SceneryModels.TreeMesh(style, p.Seed, 5f), ArtMaterials.Painted, p.Position, p.Yaw, p.Scale);
                Collider(colliders, "Trunk", p.Position + new Vector3(0, 1.5f * p.Scale, 0), new Vector3(0.6f, 3f, 0.6f) * p.Scale, rotation);
                break;
            case PropKind.Rock:
                chunks.Add(SceneryModels.RockMesh(p.Seed, 1.6f), ArtMaterials.Painted, p.Position, p.Yaw, p.Scale);
                Collider(colliders, "Rock", p.Position + new Vector3(0, 0.6f * p.Scale, 0), new Vector3(1.8f, 1.2f, 1.5f) * p.Scale, rotation);
                break;
            case PropKind.Crate:
                chunks.AddTemplate(SceneryModels.Crate, Place(p));
                Collider(colliders, "Crate", p.Position + new Vector3(0, 0.6f * p.Scale, 0), new Vector3(1.2f) * p.Scale, rotation);
                break;
            case PropKind.Barrel:
                chunks.AddTemplate(SceneryModels.Barrel, Place(p));
                Collider(colliders, "Barrel", p.Position + new Vector3(0, 0.5f * p.Scale, 0), new Vector3(0.7f, 1f, 0.7f) * p.Scale, rotation);
                break;
            case PropKind.Lamp:
                chunks.Add(SurfaceLook.LampPost, ArtMaterials.Painted, p.Position, p.Yaw, p.Scale);
                chunks.Add(SurfaceLook.LampHead, SurfaceLook.LampGlow, p.Position, p.Yaw, p.Scale);
                Collider(colliders, "Lamp", p.Position + new Vector3(0, 2.5f, 0), new Vector3(0.3f, 5f, 0.3f), rotation);
                break;
        }
    }

    static Matrix4x4 Place(PropPlacement p) =>
        Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateRotationY(p.Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.Position);

    static void AddWater(SceneObject root, WaterArea area)
    {
        float size = MathF.Max(area.Size.X, area.Size.Y);
        var water = Objects.Instantiate(SceneryModels.Water(size), root.Transform);
        water.Transform.LocalPosition = area.Centre;
        water.Transform.LocalScale = new Vector3(area.Size.X / size, 1, area.Size.Y / size);
        water.AddComponent<UVScroll>(u => { u.scrollSpeed_X = 0.01f; u.scrollSpeed_Y = 0.02f; });
        // The surface is a trigger the forms find by layer; the bed lies below, off the walkable layers.
        var surface = Child(water, "Surface");
        surface.Layer = Layers.Water;
        surface.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        surface.AddComponent<BoxCollider>(b => { b.Size = new Vector3(size, 1f, size); b.IsTrigger = true; });
        var bed = Child(root, "WaterBed");
        bed.Transform.LocalPosition = area.Centre - new Vector3(0, area.Depth + 0.5f, 0);
        bed.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 1f, 10f));
        bed.AddComponent<MeshRenderer>(r => { r.Mesh = SurfaceLook.SeaBed; r.SharedMaterial = SurfaceLook.SandTop; });
        bed.Transform.LocalScale = new Vector3(area.Size.X / 10f, 1, area.Size.Y / 10f);
    }

    static void AddConveyor(SceneObject root, SceneObject colliders, Conveyor belt)
    {
        var obj = Child(root, "Conveyor");
        obj.Transform.LocalPosition = belt.Centre;
        obj.Transform.LocalRotation = MathX.Euler(0, belt.Yaw, 0);
        var b = new MeshBuilder();
        const float beltLift = 0.02f;
        b.AddPlane(new Vector3(0, belt.Size.Y * 0.5f + beltLift, 0), belt.Size.X, belt.Size.Z, 1, 0.5f, Color.White);
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = b.ToMesh("Conveyor"); r.SharedMaterial = SurfaceLook.BeltMaterial(); });
        obj.AddComponent<UVScroll>(u => { u.scrollSpeed_X = 0f; u.scrollSpeed_Y = 0.6f; });
        var frame = new MeshBuilder();
        frame.AddBox(new Vector3(0, beltLift * 0.5f, 0), belt.Size + new Vector3(0, beltLift, 0), Palette.Gunmetal, top: false);
        Child(obj, "Frame").AddComponent<MeshRenderer>(r => { r.Mesh = frame.ToMesh("ConveyorFrame"); r.SharedMaterial = ArtMaterials.Painted; });
        Collider(colliders, "Conveyor", belt.Centre, belt.Size, MathX.Euler(0, belt.Yaw, 0));
    }
}
