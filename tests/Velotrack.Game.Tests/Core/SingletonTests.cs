/*
 * Checks the two singleton bases: SingletonMono, whose instance is a component in the world, and
 * SingletonScriptObject, whose instance is read from a content file. Both hand out their instance
 * through Ins, which finds, creates or loads it on first access and normally runs Init once. An
 * instance belongs to the world it was made in, so a test builds its host before it touches Ins.
 * Counters in the probe classes show how often Init ran.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Tests.Core;

public sealed class SingletonTests
{
    public sealed class Manager : SingletonMono<Manager>
    {
        /// <summary>
        /// Static, so resetting the registry between tests does not clear it; a test that counts
        /// sets it to 0 first.
        /// </summary>
        public static int InitCount;

        public override void Init() => InitCount++;
    }

    /// <summary>A configuration asset read from a test's own content folder.</summary>
    public sealed class ProbeSetting : SingletonScriptObject<ProbeSetting>
    {
        public static int InitCount;

        /// <summary>
        /// Filled from the JSON property of the same name.
        /// </summary>
        public int speed;

        public bool initialised;

        public override void Init()
        {
            InitCount++;
            initialised = true;
        }
    }

    [Fact]
    public void First_access_creates_a_persistent_object_and_runs_Init_once()
    {
        using var host = new CoreTestHost();
        Manager.InitCount = 0;
        host.World.Scenes.Register("Empty", static _ => { });

        var first = Manager.Ins;
        Assert.NotNull(first);
        Assert.Equal("(singleton) Manager", first!.GameObject.Name);
        Assert.Same(first, Manager.Ins);
        Assert.Equal(1, Manager.InitCount);

        host.World.Scenes.LoadScene("Empty");
        host.Host.Step();
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Manager.Ins);
        Assert.Equal(1, Manager.InitCount);
    }

    [Fact]
    public void An_object_already_in_the_scene_is_adopted_and_kept_across_loads()
    {
        using var host = new CoreTestHost();
        Manager.InitCount = 0;
        host.World.Scenes.Register("Empty", static _ => { });
        // Placed before the first access. That it is still called Broker afterwards shows adoption
        // leaves the object's name alone.
        var placed = new GameObject(host.World, "Broker").AddComponent<Manager>();

        Assert.Same(placed, Manager.Ins);
        Assert.Equal(1, Manager.InitCount);
        host.World.Scenes.LoadScene("Empty");
        host.Host.Step();
        Assert.False(placed.IsDestroyed);
        Assert.Equal("Broker", placed.GameObject.Name);
    }

    [Fact]
    public void Two_objects_in_the_scene_log_the_error_and_skip_Init()
    {
        using var host = new CoreTestHost();
        Manager.InitCount = 0;
        var first = new GameObject(host.World, "A").AddComponent<Manager>();
        new GameObject(host.World, "B").AddComponent<Manager>();

        // The first object is still returned, so the caller gets an instance whose Init has not
        // run.
        Assert.Same(first, Manager.Ins);
        Assert.Equal(0, Manager.InitCount);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error
            && l.Message == "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
    }

    [Fact]
    public void After_its_object_is_destroyed_access_returns_null_with_the_warning()
    {
        using var host = new CoreTestHost();
        var instance = Manager.Ins!;
        GameObject.Destroy(instance.GameObject);
        host.Host.Step();

        Assert.Null(Manager.Ins);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning
            && l.Message == "[Singleton] Instance 'Manager' already destroyed on application quit. Won't create again - returning null.");
        // The search includes inactive objects, so a replacement that was made but switched off
        // would be found as well.
        var managers = new List<Manager>();
        host.World.FindObjectsOfType(managers, includeInactive: true);
        Assert.Empty(managers);
    }

    [Fact]
    public void A_new_world_gets_its_own_instances_even_after_the_old_one_quit()
    {
        SingletonRegistry.ResetAll();
        // Built directly and not as a CoreTestHost, whose Dispose would reset the registry and so
        // hide what is tested here.
        var first = new HeadlessHost();
        var old = Manager.Ins!;
        var oldCatalog = CatalogFromBuildOutput();
        GameObject.Destroy(old.GameObject);
        first.Step();
        Assert.Null(Manager.Ins);
        first.Dispose();

        // Nothing is reset between the two worlds: the singletons notice that theirs is no longer running.
        using var second = new CoreTestHost(resetSingletons: false);
        // The destroyed state left by the first world must not carry over: access now makes a new
        // object in the second.
        var fresh = Manager.Ins;
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
        Assert.Same(second.World, fresh!.World);
        Assert.NotSame(oldCatalog, CatalogFromBuildOutput());
    }

    /// <summary>
    /// Reads the singleton anew on each call, so the results can be compared across the two worlds.
    /// </summary>
    private static Velotrack.Game.Core.UserData.CurrencySetting CatalogFromBuildOutput() =>
        Velotrack.Game.Core.UserData.CurrencySetting.Ins;

    [Fact]
    public void A_configuration_asset_loads_by_type_name_and_runs_Init_once_before_it_is_handed_out()
    {
        // The callback fills this host's own content folder. The file name has to be the type name
        // plus .json.
        using var host = new CoreTestHost(dir => CoreTestHost.Write(dir, "ProbeSetting.json", """{ "speed": 12 }"""));
        ProbeSetting.InitCount = 0;

        var asset = ProbeSetting.Ins;
        Assert.True(asset.initialised);
        Assert.Equal(12, asset.speed);
        Assert.Same(asset, ProbeSetting.Ins);
        Assert.Equal(1, ProbeSetting.InitCount);
    }

    [Fact]
    public void A_missing_configuration_asset_names_its_file()
    {
        // A callback that writes nothing still switches the host to a new, empty content folder,
        // so the file cannot be there. The message gives the path from content/ and not the temp
        // folder.
        using var host = new CoreTestHost(static _ => { });
        var error = Assert.Throws<ContentException>(() => ProbeSetting.Ins);
        Assert.Equal("content/ProbeSetting.json: file not found", error.Message);
    }
}
