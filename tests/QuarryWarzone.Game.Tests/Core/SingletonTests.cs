/*
 * Exercises Singleton through small private subclasses, one for each attribute case, and through
 * the game's two annotated services. An instance can come from an object already in the scene,
 * from a registered template or from a direct write, and the tests check which one wins and what
 * happens to the others. They also separate what happens at once from what waits for the end of
 * the frame, so the position of each Frames call matters. The instances are static, and the
 * constructor clears them before each test.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Core;

public sealed class SingletonTests : FreshGameState
{
    [Singleton("Kept", true)]
    private sealed class Kept : Singleton<Kept>
    {
        /// <summary>
        /// Counts the hook calls, to show that a duplicate still gets its OnAwake exactly once.
        /// </summary>
        public int onAwakeCalls;

        protected override void OnAwake() => onAwakeCalls++;
    }

    /// <summary>
    /// The second attribute argument is left out, which means the instance is not kept across scene
    /// loads.
    /// </summary>
    [Singleton("Local")]
    private sealed class Local : Singleton<Local>
    {
    }

    private sealed class Plain : Singleton<Plain>
    {
    }

    [Singleton("")]
    private sealed class EmptyName : Singleton<EmptyName>
    {
    }

    /// <summary>
    /// Asks for a template name that no test registers, so creating the instance from a template
    /// has to fail.
    /// </summary>
    [Singleton("NotRegistered", true)]
    private sealed class Unregistered : Singleton<Unregistered>
    {
    }

    /// <summary>
    /// Each subclass has its own static instance that outlives a test; writing null also resets its
    /// Instantiated flag.
    /// </summary>
    public SingletonTests()
    {
        Kept.Instance = null;
        Local.Instance = null;
        Plain.Instance = null;
        EmptyName.Instance = null;
        Unregistered.Instance = null;
    }

    /// <summary>
    /// The build list holds a single scene, so index 0 is always this one, and loading it again
    /// runs the build action again.
    /// </summary>
    private void LoadScene(Action<Scene> build)
    {
        SceneManager.SetBuildList([new SceneEntry("Test", build)]);
        Runtime.LoadSceneNow(0);
    }

    [Theory]
    // Created one after another: the first counts itself alone, each later one sees the earlier ones.
    [InlineData(false, 1, new[] { false })]
    [InlineData(false, 2, new[] { false, true })]
    [InlineData(false, 3, new[] { false, true, true })]
    // Built together in one scene: every object counts all of them before any removal takes effect.
    [InlineData(true, 1, new[] { false })]
    [InlineData(true, 2, new[] { true, true })]
    [InlineData(true, 3, new[] { true, true, true })]
    public void A_duplicate_flags_itself_and_removes_its_object_at_frame_end(bool inOneScene, int count, bool[] expectDestroy)
    {
        var made = new List<Kept>();
        void Make()
        {
            for (var i = 0; i < count; i++) made.Add(new GameObject("kept" + i).AddComponent<Kept>());
        }
        if (inOneScene) LoadScene(_ => Make());
        else Make();

        // Flags are compared before any frame runs, so they show the decision and not yet the
        // removal.
        Assert.Equal(expectDestroy, made.Select(k => k.isDestroy));
        Assert.All(made, k => Assert.Equal(1, k.onAwakeCalls));
        Assert.All(made, k => Assert.False(k.IsDestroyed));

        Frames();

        // The flags predict the removals exactly. Two objects built in one scene both count two,
        // so both are flagged and neither remains.
        Assert.Equal(expectDestroy, made.Select(k => k.gameObject.IsDestroyed));
    }

    [Fact]
    public void A_manager_in_a_scene_returned_to_removes_itself_and_the_kept_one_stays_the_instance()
    {
        LoadScene(_ => new GameObject("loading").AddComponent<LoadingManager>());
        var kept = LoadingManager.Instance;
        Assert.NotNull(kept);
        // A kept instance is moved out of the loaded scene into the persistent one, which is why
        // the next load leaves it alone.
        Assert.True(kept.gameObject.Scene!.IsPersistent);

        Runtime.LoadSceneNow(0);
        // The active scene's roots do not include the persistent object, so Single finds just the
        // newly built one of the same name.
        var again = SceneManager.GetActiveScene().GetRootGameObjects().Single(g => g.name == "loading").GetComponent<LoadingManager>()!;
        Assert.True(again.isDestroy);
        Frames();

        Assert.True(again.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, LoadingManager.Instance);
    }

    public static TheoryData<string> EmptyCases => new() { "no attribute", "empty name", "missing resource" };

    [Theory]
    [MemberData(nameof(EmptyCases))]
    public void Without_an_object_or_a_template_every_read_is_empty(string kind)
    {
        (Func<object?> read, Func<bool> instantiated) = kind switch
        {
            "no attribute" => (() => Plain.Instance, () => Plain.Instantiated),
            "empty name" => (() => EmptyName.Instance, () => EmptyName.Instantiated),
            _ => ((Func<object?>)(() => Unregistered.Instance), (Func<bool>)(() => Unregistered.Instantiated)),
        };
        // The count is taken before the reads, so an object left behind by a failed attempt would
        // show up as a difference.
        var objects = Runtime.ObjectCount;

        // Repeated reads must stay empty as well, so a failed first read may not leave a false
        // instance or flag.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(read());
            Assert.False(instantiated());
        }
        Assert.Equal(objects, Runtime.ObjectCount);
    }

    [Fact]
    public void A_found_object_becomes_the_instance_and_only_a_keep_alive_one_survives_loads()
    {
        var kept = new GameObject("k").AddComponent<Kept>();
        var local = new GameObject("l").AddComponent<Local>();

        // Reading Instance is what adopts the existing object; Local goes through the same steps
        // but stays in its own scene.
        Assert.Same(kept, Kept.Instance);
        Assert.Same(local, Local.Instance);
        Assert.True(Kept.Instantiated);
        Assert.True(kept.gameObject.Scene!.IsPersistent);
        Assert.False(local.gameObject.Scene!.IsPersistent);
    }

    [Fact]
    public void The_first_found_wins_and_the_others_go_at_once()
    {
        Kept? first = null, second = null, read = null;
        var secondGoneBeforeFrameEnd = false;
        LoadScene(_ =>
        {
            // Read while the scene is still being built, before either object has checked for duplicates.
            first = new GameObject("a").AddComponent<Kept>();
            second = new GameObject("b").AddComponent<Kept>();
            // This read adopts the first object and destroys the other immediately, without
            // waiting for the end of the frame.
            read = Kept.Instance;
            secondGoneBeforeFrameEnd = second.IsDestroyed;
        });

        Assert.Same(first, read);
        Assert.True(secondGoneBeforeFrameEnd);
        // By the time the first object checks for duplicates it is the only one left, so it does
        // not flag itself. Without the early read, both would have been flagged.
        Assert.False(first!.isDestroy);
        Frames();
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Kept.Instance);
    }

    [Fact]
    public void Without_an_object_the_instance_is_made_from_its_template_and_not_kept_alive()
    {
        var builds = 0;
        Resources.Register("Kept", () =>
        {
            // Counts how often the template is built, to show that later reads reuse the instance.
            builds++;
            var t = GameObject.CreateTemplate("Kept");
            t.AddComponent<Kept>();
            return t;
        });

        var made = Kept.Instance;

        Assert.NotNull(made);
        Assert.True(Kept.Instantiated);
        // The new object is named after the type's full name, not after the template "Kept".
        Assert.Equal(typeof(Kept).FullName, made.gameObject.name);
        Assert.True(made.gameObject.activeInHierarchy);
        // Kept is marked keep-alive, yet an instance made from a template stays in the ordinary
        // scene, unlike one found there.
        Assert.False(made.gameObject.Scene!.IsPersistent);
        Assert.Same(made, Kept.Instance);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void A_template_without_the_component_gives_no_instance_and_says_why()
    {
        Resources.Register("Kept", () => GameObject.CreateTemplate("Kept"));
        var objects = Runtime.ObjectCount;

        Assert.Null(Kept.Instance);
        Assert.False(Kept.Instantiated);
        // The failed attempt must leave no copy of the template behind.
        Assert.Equal(objects, Runtime.ObjectCount);
        Assert.Contains(LoggedAtLeast(LogType.Error), m => m.Contains("'Kept'") && m.Contains("no Kept component"));
    }

    [Fact]
    public void Removing_the_instance_clears_the_flag_so_the_next_read_finds_a_new_one()
    {
        var old = new GameObject("old").AddComponent<Local>();
        Assert.Same(old, Local.Instance);

        EngineObject.Destroy(old.gameObject);
        // The flag is checked after a frame because Destroy takes effect at its end.
        Frames();
        Assert.False(Local.Instantiated);

        var replacement = new GameObject("new").AddComponent<Local>();
        // The read searches again and does not hand back the destroyed object.
        Assert.Same(replacement, Local.Instance);
    }

    [Fact]
    public void Writing_the_instance_sets_the_flag_to_whether_a_value_was_given()
    {
        var obj = new GameObject("x").AddComponent<Plain>();
        Plain.Instance = obj;
        Assert.True(Plain.Instantiated);
        Plain.Instance = null;
        Assert.False(Plain.Instantiated);
    }

    [Fact]
    public void The_two_annotated_services_are_created_from_the_game_templates()
    {
        // Registers the game's own templates; without them both reads below would have nothing to
        // build from.
        GameResources.Register();

        var loading = LoadingManager.Instance;
        var services = GameServices.Instance;

        Assert.Equal("QuarryWarzone.Game.Screens.LoadingManager", loading!.gameObject.name);
        Assert.Equal("QuarryWarzone.Game.Ads.GameServices", services!.gameObject.name);
        Assert.False(loading.isDestroy);
        Assert.False(services.isDestroy);
    }

    [Theory]
    [InlineData(typeof(LoadingManager), "LoadingManager", true)]
    [InlineData(typeof(GameServices), "GameService", true)]
    public void The_annotated_services_carry_their_template_name_and_keep_alive_flag(Type type, string name, bool keepAlive)
    {
        var attribute = (SingletonAttribute)Attribute.GetCustomAttribute(type, typeof(SingletonAttribute))!;
        Assert.Equal(name, attribute.Name);
        Assert.Equal(keepAlive, attribute.IsDontDestroy);
    }
}
