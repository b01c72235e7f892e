/*
 * Holds the character templates to the rules that spawning, combat and drawing rely on. Two
 * theories run once for each template name: one spawns a copy, lets it live for a second and
 * destroys it, the other inspects the template without spawning it. The remaining tests check the
 * faction lists and watch a soldier walk. The scene base class supplies the runtime, spawning and
 * the passing of frames.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Tests.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Content.Characters;

public sealed class CharacterTemplateTests : CharacterScene
{
    /// <summary>
    /// Cases carry names, not game objects, so each shows up readably in the test results. Template
    /// turns the name back into its object, and Single throws if two templates share a name.
    /// </summary>
    public static TheoryData<string> TemplateNames()
    {
        var data = new TheoryData<string>();
        foreach (var t in CharacterTemplates.All) data.Add(t.name);
        return data;
    }

    private static GameObject Template(string name) => CharacterTemplates.All.Single(t => t.name == name);

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Every_template_comes_and_goes_without_leaving_anything(string name)
    {
        var template = Template(name);
        Frames();
        // Counted after the template lookup, so objects made by building the templates belong to
        // the baseline and only the copy's own leftovers can raise the number.
        var before = Runtime.ObjectCount;

        var copy = Spawn(template, new Vector3(0f, 0.05f, 0f));
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
        Seconds(1f);
        Assert.True(copy.activeInHierarchy);
        // The copy starts 0.05 above the ground; the margin down to -0.2 allows for settling but
        // not for sinking through.
        Assert.True(copy.transform.position.Y > -0.2f, $"{name} fell through the ground");
        EngineObject.Destroy(copy);
        Frames(2);

        Assert.Equal(before, Runtime.ObjectCount);
        Assert.Empty(NpcRegistry.Active);
    }

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Every_template_keeps_the_character_contract(string name)
    {
        var template = Template(name);
        // Passing true includes inactive children, so a hidden part on the wrong layer fails too.
        var all = template.GetComponentsInChildren<Transform>(true);
        Assert.All(all, t => Assert.Equal(CharacterTemplates.CharacterLayer, t.gameObject.layer));
        Assert.All(template.GetComponentsInChildren<Collider>(true), c => Assert.Equal(CharacterTemplates.FleshTag, c.tag));
        Assert.NotNull(template.GetComponent<CharacterSpecs>());
        Assert.NotNull(template.GetComponent<ScalingCharacter>());
        Assert.NotNull(template.GetComponent<CharacterDamage>()!.dieSound);
        var ai = template.GetComponent<NpcAi>()!;
        // Faction 2 is the animals, which must have neither a navigation agent nor an attack.
        // Every other faction must have both.
        var soldier = ai.faction != 2;
        Assert.Equal(soldier, template.GetComponent<NavigationAgent>() is not null);
        Assert.Equal(soldier, template.GetComponent<NpcAttack>() is not null);
        // The one boss on the field may be built of more parts than the soldiers that come by the hundred.
        Assert.InRange(template.GetComponentsInChildren<MeshRenderer>(true).Length, 6, ai.isBoss ? 30 : 11);

        // Far away the whole figure is one mesh, covering what its solid lit parts cover.
        var far = template.GetComponent<LodGroup>()!.farMesh!;
        // A renderer without a material fails the pattern as well, so it does not stretch the
        // expected box.
        var solid = template.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.sharedMaterial is { isUnlit: false, isTransparent: false }).ToList();
        // Takes the smallest x, y and z over the parts separately; together with the largest ones
        // this gives the box around the whole figure. Both corners of the far mesh must lie within
        // 0.05 of it, so a mesh that is too big fails like one that is too small.
        var min = solid.Select(r => r.bounds.min).Aggregate(Vector3.Min);
        var max = solid.Select(r => r.bounds.max).Aggregate(Vector3.Max);
        Assert.True(Vector3.Distance(min, far.bounds.min) < 0.05f && Vector3.Distance(max, far.bounds.max) < 0.05f,
            $"{name}'s far mesh spans {far.bounds.min}..{far.bounds.max}, its parts {min}..{max}");
    }

    [Fact]
    public void The_sides_are_complete()
    {
        Assert.True(CharacterTemplates.Allies.Count >= 3);
        Assert.True(CharacterTemplates.Enemies.Count >= 3);
        Assert.All(CharacterTemplates.Allies, t => Assert.Equal(1, t.GetComponent<NpcAi>()!.faction));
        Assert.All(CharacterTemplates.Enemies, t => Assert.Equal(3, t.GetComponent<NpcAi>()!.faction));
        Assert.All(CharacterTemplates.Animals, t => Assert.Equal(2, t.GetComponent<NpcAi>()!.faction));
        Assert.True(CharacterTemplates.Boss.GetComponent<NpcAi>()!.isBoss);
        // Two reads must give the same object: templates are shared, not built anew on each
        // access.
        Assert.Same(CharacterTemplates.Allies[0], CharacterTemplates.Allies[0]);
    }

    [Fact]
    public void A_soldier_swings_its_legs_while_it_walks()
    {
        var soldier = Spawn(CharacterTemplates.Allies[0], new Vector3(0f, 0.05f, 0f));
        var leg = soldier.transform.Find("LeftLeg")!;
        // A camera beside the path draws him each frame, as the window does: the walk shows only where it is seen.
        var camera = new GameObject("eye").AddComponent<Camera>();
        camera.transform.position = new Vector3(8f, 1.5f, 10f);
        camera.transform.rotation = Engine.Mathematics.QuaternionUtil.LookRotation(new Vector3(-1f, 0f, 0f));
        var queue = new RenderQueue();
        Frames();
        // The path runs along z from 0 to 30 and passes in front of the camera, which stands at x
        // = 8, z = 10 and looks towards negative x.
        soldier.GetComponent<NavigationAgent>()!.SetDestination(new Vector3(0f, 0f, 30f));
        var widest = 0f;
        for (var i = 0; i < 90; i++)
        {
            Frames();
            queue.Build(RenderWorld.Current, camera, new RenderStats());
            // Keeps the largest angle because a swinging leg passes through its rest pose, so a
            // single reading could be near zero. Under 10 degrees the legs hardly move; over 40
            // the stride is overdone.
            widest = MathF.Max(widest, Engine.Mathematics.QuaternionUtil.Angle(leg.localRotation, Quaternion.Identity));
        }
        Assert.InRange(widest, 10f, 40f);
    }
}
