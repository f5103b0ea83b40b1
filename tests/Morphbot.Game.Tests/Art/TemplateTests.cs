/*
 * Spawns character, vehicle and scenery templates and checks what can be looked up in them: named
 * children, rig bones, meshes, materials and layers. One theory sweeps the whole ArtCatalog by
 * name, while the other tests pin down properties of particular models. Where a result depends on
 * animation, the test sets a parameter and runs frames before it reads the transforms.
 */
using System.Numerics;
using Morphbot.Content.Art;
using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Game.Tests.Art;

public class TemplateTests : ArtFixture
{
    /// <summary>
    /// Rows carry names instead of templates, since xUnit can list plain strings as separate cases.
    /// A template added to the catalogue is covered without a change here, as long as Find returns
    /// it by its name.
    /// </summary>
    public static TheoryData<string> AllTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var t in ArtCatalog.All) data.Add(t.Name);
        return data;
    }

    [Theory, MemberData(nameof(AllTemplates))]
    public void Template_builds_and_plays_without_warnings(string name)
    {
        var template = ArtCatalog.Find(name);
        Assert.NotNull(template);
        var root = Spawn(template!);
        Frames(90);
        Assert.Empty(Problems());
        // Assert.All passes on an empty collection, so a template that built no renderers would
        // slip through without this check.
        Assert.NotEmpty(root.GetComponentsInChildren<MeshRenderer>());
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(), r => Assert.NotNull(r.Mesh));
    }

    public static TheoryData<string, string> NamedChildren() => new()
    {
        { "Robot.Bolt", "LookAt" }, { "Robot.Bolt", "CameraAnchor" }, { "Robot.Bolt", "JNT_Root" }, { "Robot.Bolt", "JNT_Root/Spine/SpineMid" },
        { "Robot.Bolt", RobotModel.GunPath + "/Muzzle" }, { "Robot.Bolt", RobotModel.GunPath + "/RightHandTarget" }, { "Robot.Bolt", RobotModel.GunPath + "/LeftHandTarget" },
        { "Robot.Blaze", "LookAt" }, { "Robot.Volt", "CameraAnchor" },
        { "Car.Bolt", "WheelFL" }, { "Car.Bolt", "WheelFR" }, { "Car.Bolt", "WheelRL" }, { "Car.Bolt", "WheelRR" },
        { "Enemy.Brute", HumanoidBuilder.HitBoxRightHand }, { "Enemy.Brute", HumanoidBuilder.HitBoxLeftHand },
        { "Enemy.Brute", HumanoidBuilder.HitBoxRightKick }, { "Enemy.Brute", HumanoidBuilder.HitBoxLeftKick },
        { "Enemy.Striker", HumanoidBuilder.HitBoxRightHand }, { "Enemy.Striker", HumanoidBuilder.HitBoxLeftKick },
        { "Enemy.Gunner", EnemyModels.RiflePath + "/Muzzle" }, { "Enemy.Tank", "Turret/Barrel/Muzzle" },
        { "Crocodile.Bolt", "JNT_Root/Neck/Head/AttackPoint" },
    };

    [Theory, MemberData(nameof(NamedChildren))]
    public void Template_has_the_named_child(string template, string path)
    {
        var root = Spawn(ArtCatalog.Find(template)!);
        // Either lookup is enough, so a row passes even when only FindDeep reaches the part.
        Assert.True(root.Transform.Find(path) != null || root.Transform.FindDeep(path) != null, template + " lacks " + path);
    }

    [Fact]
    public void Robot_hips_hold_a_renderer_and_its_rig_resolves_every_role()
    {
        var robot = Spawn(RobotModel.Template());
        Assert.NotNull(robot.Transform.Find("JNT_Root")!.SceneObject.GetComponent<SkinnedMeshRenderer>());
        Frames(1);
        var animator = robot.GetComponent<Animator>()!;
        // The loop follows the enum, so a role added to RigBone must also get a transform on the
        // robot.
        foreach (var bone in Enum.GetValues<RigBone>()) Assert.NotNull(animator.GetBoneTransform(bone));
        Assert.Empty(Problems());
    }

    [Fact]
    public void Robot_is_about_one_point_eight_metres_tall()
    {
        var robot = Spawn(RobotModel.Template());
        Frames(1);
        // The gun and its glow are left out so that only the body is measured. The robot spawns at
        // the origin, so the highest top edge of the bounds is its height above y 0.
        var top = robot.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name != "Gun" && r.SceneObject.Name != "GunGlow").Max(r => r.WorldBounds.Max.Y);
        Assert.InRange(top, 1.7f, 1.9f);
    }

    [Fact]
    public void Gun_shows_only_while_aiming()
    {
        var robot = Spawn(RobotModel.Template());
        var gun = robot.Transform.Find(RobotModel.GunPath)!;
        Frames(10);
        // The gun is hidden by its scale, not by being removed: its transform is there throughout,
        // and X goes from about 0 to about 1 and back.
        Assert.True(gun.LocalScale.X < 0.01f);
        robot.GetComponent<Animator>()!.SetBool("Aim", true);
        Frames(40);
        Assert.InRange(gun.LocalScale.X, 0.95f, 1.05f);
        robot.GetComponent<Animator>()!.SetBool("Aim", false);
        Frames(40);
        Assert.True(gun.LocalScale.X < 0.01f);
    }

    [Fact]
    public void Crocodile_body_draws_the_crocodile_skin_slot()
    {
        // The crocodile and the morph that ends as one must both draw a mesh under the same name,
        // so renaming it in only one of them fails.
        foreach (var template in new[] { CrocodileModel.Template(), MorphModels.RobotToCrocodile() })
        {
            var root = Spawn(template);
            Assert.Contains(root.GetComponentsInChildren<SkinnedMeshRenderer>(), r => r.SharedMeshName == CrocodileModel.SkinMeshName);
        }
    }

    [Fact]
    public void Skins_swap_meshes_and_materials_by_part_name()
    {
        var robot = Spawn(RobotModel.Template(0));
        var head = robot.Transform.Find(HumanoidSkeleton.Head)!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        // The values are copied out first because head is the same live component after ApplyLook;
        // reading it later would compare the new look with itself.
        var before = (head.SharedMeshName, head.SharedMaterial);
        int changed = HumanoidBuilder.ApplyLook(robot, RobotSkins.Volt);
        Assert.True(changed >= 20);
        Assert.NotEqual(before.SharedMeshName, head.SharedMeshName);
        Assert.NotEqual(before.SharedMaterial, head.SharedMaterial);
        // A new name alone is not enough: the mesh in use must be the very object the library
        // holds under that name.
        Assert.Same(MeshLibrary.Find(head.SharedMeshName!), head.Mesh);
        Assert.True(RobotSkins.All.Select(s => s.Primary).Distinct().Count() >= 3);
    }

    [Fact]
    public void Car_has_no_components_besides_renderers_and_its_shadow()
    {
        var car = Spawn(CarModel.Template());
        // Asking for the base type Component gathers every kind in the car's hierarchy, so a
        // collider or script added to any part fails, and the message gives its type.
        foreach (var c in car.GetComponentsInChildren<Component>())
            Assert.True(c is MeshRenderer or BlobShadow, c.GetType().Name);
    }

    [Fact]
    public void Water_sits_on_the_water_layer()
    {
        var water = Spawn(Content.Art.Props.SceneryModels.Water());
        Assert.Equal(4, water.Layer);
        // Each renderer's object is checked as well as the root, because a child left on another
        // layer would not show in the root's own value.
        Assert.All(water.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(4, r.SceneObject.Layer));
    }
}
