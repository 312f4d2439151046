/*
 * Checks how SDKThing starts the social and analytics layers, follows the remote "HiddenItem"
 * value and freezes the game while its window is minimised. Each test installs its services
 * through the callback given to Fixture, adds an SDKThing and steps a frame, in which it starts
 * and picks those services up. What happened is then read from the log, the counters of the local
 * services and the SDKThing itself. Whatever a test puts in the owned list is disposed when it
 * ends.
 */
using System.Diagnostics;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Social;
using Glowmow.Engine.Timing;

namespace Glowmow.Game.Tests.Services;

public sealed class SDKThingTests : IDisposable
{
    readonly List<IDisposable> owned = [];

    public void Dispose()
    {
        // Last added goes first, so a fixture is gone before the things it was built on.
        for (var i = owned.Count - 1; i >= 0; i--)
            owned[i].Dispose();
    }

    /// <summary>
    /// The services must be installed in beforeScene, since SDKThing looks for them when it starts.
    /// With mainScene the scene is built too and brings its own SDKThing, so AddSdk is not needed.
    /// </summary>
    GameFixture Fixture(Action<World>? beforeScene = null, bool mainScene = false)
    {
        var fixture = new GameFixture(beforeScene: beforeScene, buildScene: mainScene);
        owned.Add(fixture);
        return fixture;
    }

    static SDKThing AddSdk(World world) => new GameObject(world.Scene, "SDKThing").AddComponent<SDKThing>();

    static List<string> SdkLines(GameFixture f) =>
        f.Logger.Captured.Where(e => e.Message.Contains("SDKThing") || e.Message.StartsWith("ABTest")).Select(e => e.Message).ToList();

    [Fact]
    public void Start_logs_its_steps_in_order_and_asks_for_no_tracking_off_iOS()
    {
        var session = new LocalAnalyticsSession(needsTrackingAuthorization: false);
        var social = new LocalSocial();
        var f = Fixture(w =>
        {
            AnalyticsSession.Install(w, session);
            SocialLayer.Install(w, social);
        });
        AddSdk(f.World);
        f.Step();

        // "initialised" stands before "initialise requested" because the social layer's callback
        // has already run by the time the request is logged. The ABTest lines come last, after
        // both layers.
        Assert.Equal(
        [
            "SDKThing Start!!!!!",
            "SDKThing: social layer initialising",
            "SDKThing: social layer initialised",
            "SDKThing: social layer initialise requested",
            "SDKThing: analytics initialising",
            "SDKThing: analytics initialised",
            "SDKThing Start---End!!!!!",
            "ABTest 初始化开始！！！！！",
            "ABTest 初始化完成！！！！！",
        ], SdkLines(f));
        Assert.Equal(0, session.TrackingRequestCount);
        Assert.Equal(1, session.InitializeCount);
        Assert.True(social.IsInitialized);
        // The init-complete callback reported the activation.
        Assert.Equal(1, social.ActivationCount);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void An_already_started_social_layer_only_hears_of_the_activation()
    {
        var social = new LocalSocial();
        // Started without callbacks, so the one activation counted below can only come from
        // SDKThing.
        social.Initialize(null, null);
        var f = Fixture(w => SocialLayer.Install(w, social));
        AddSdk(f.World);
        f.Step();

        var lines = SdkLines(f);
        Assert.Contains("SDKThing: social layer already initialised, reporting activation", lines);
        Assert.DoesNotContain("SDKThing: social layer initialising", lines);
        Assert.Equal(1, social.ActivationCount);
    }

    [Theory]
    [InlineData(TrackingAuthorization.NotDetermined)]
    [InlineData(TrackingAuthorization.Restricted)]
    [InlineData(TrackingAuthorization.Denied)]
    [InlineData(TrackingAuthorization.Authorized)]
    public void On_iOS_every_tracking_answer_starts_the_analytics_layer(TrackingAuthorization answer)
    {
        // The answer is set beforehand because the request is made and answered within the first
        // frame.
        var session = new LocalAnalyticsSession(needsTrackingAuthorization: true) { Answer = answer };
        var f = Fixture(w => AnalyticsSession.Install(w, session));
        AddSdk(f.World);
        f.Step();

        Assert.Equal(1, session.TrackingRequestCount);
        Assert.Equal(1, session.InitializeCount);
        // This line belongs to the start without a tracking request. Here the analytics layer is
        // started once the answer arrives, whatever it is, which is why a denied request still
        // counts one start.
        Assert.DoesNotContain("SDKThing: analytics initialising", SdkLines(f));
    }

    [Fact]
    public void Minimising_freezes_the_game_and_restoring_runs_it_again()
    {
        var f = Fixture(mainScene: true);
        f.Step();
        Assert.NotNull(SDKThing.Ins);
        Assert.Equal(1f, Time.TimeScale);

        SocialLayer.ReportWindowMinimised(f.World, minimised: true);
        // The time scale changes within the report itself, with no frame in between.
        Assert.Equal(0f, Time.TimeScale);
        var before = Time.Elapsed;
        f.Step(10);
        // Ten frames have run, but at scale 0 they add nothing to the elapsed time.
        Assert.Equal(before, Time.Elapsed);

        SocialLayer.ReportWindowMinimised(f.World, minimised: false);
        Assert.Equal(1f, Time.TimeScale);
        f.Step(10);
        Assert.True(Time.Elapsed > before);
    }

    [Fact]
    public void A_failed_social_start_is_logged_and_the_game_runs_on()
    {
        var f = Fixture(w => SocialLayer.Install(w, new NeverReadySocial()));
        // Called by hand because NeverReadySocial drops the callbacks it is given. IsInitialized
        // is still false at that point, which leads to the warning instead of the activation
        // report, and that report would throw.
        AddSdk(f.World).InitCallback();
        f.Step();
        Assert.Contains("Warning: SDKThing: social layer failed to initialise", f.Problems());
        Assert.Contains("ABTest 初始化完成！！！！！", SdkLines(f));
    }

    /// <summary>
    /// Each row pairs a delivered value with the expected answer. The match is exact: another
    /// casing or a trailing space leaves hidden items off.
    /// </summary>
    public static TheoryData<string?, bool> Values => new()
    {
        { "ActiveTrue", true },
        { "ActiveFalse", false },
        { "activetrue", false },
        { "ACTIVETRUE", false },
        { "ActiveTrue ", false },
        { "", false },
        { null, false }, // the key is missing from a delivered configuration
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Hidden_items_are_on_only_for_exactly_ActiveTrue(string? value, bool active)
    {
        var config = new InMemoryRemoteConfig();
        var f = Fixture(w => RemoteConfig.Install(w, config));
        var sdk = AddSdk(f.World);
        f.Step();
        // For null another key is delivered with "ActiveTrue", so a lookup that took the wrong key
        // would show up as active.
        config.Publish(value is null ? [new("Other", "ActiveTrue")] : [new("HiddenItem", value)]);

        Assert.Equal(active, sdk.IsHiddenItemActive());
        // A missing key falls back to "ActiveFalse". A value that is present is kept as delivered
        // even when it does not count: "activetrue" is stored as it is and still leaves the items
        // off.
        Assert.Equal(value ?? "ActiveFalse", sdk.abTestValue);
    }

    [Fact]
    public void Before_any_configuration_arrives_hidden_items_are_off()
    {
        var f = Fixture();
        var sdk = AddSdk(f.World);
        Assert.False(sdk.IsHiddenItemActive()); // not started: no value yet
        f.Step();
        Assert.Equal("ActiveFalse", sdk.abTestValue);
        Assert.False(sdk.IsHiddenItemActive());
    }

    [Fact]
    public void A_configuration_ready_before_start_is_taken_at_start_and_later_updates_follow()
    {
        var config = new InMemoryRemoteConfig();
        config.Set("HiddenItem", "ActiveTrue");
        var f = Fixture(w => RemoteConfig.Install(w, config));
        var sdk = AddSdk(f.World);
        f.Step();
        Assert.True(sdk.IsHiddenItemActive());

        // Set notifies at once, so the new value is there without another frame.
        config.Set("HiddenItem", "ActiveFalse");
        Assert.False(sdk.IsHiddenItemActive());
        config.Set("HiddenItem", "ActiveTrue");
        Assert.True(sdk.IsHiddenItemActive());
    }

    [Fact]
    public void A_destroyed_SDKThing_no_longer_listens_and_a_new_one_takes_over()
    {
        var config = new InMemoryRemoteConfig();
        var f = Fixture(w => RemoteConfig.Install(w, config));
        var first = AddSdk(f.World);
        f.Step();
        GameObject.Destroy(first.GameObject);
        // The destruction is carried out by the end of this frame, and only then is Ins cleared.
        f.Step();
        Assert.Null(SDKThing.Ins);
        config.Set("HiddenItem", "ActiveTrue"); // with nobody registered, the notification does nothing
        Assert.Equal("ActiveFalse", first.abTestValue);

        var second = AddSdk(f.World);
        f.Step();
        // The value was set while no SDKThing existed, so the new one must have read it at its
        // start.
        Assert.True(second.IsHiddenItemActive());
    }

    [Fact]
    public void Editing_the_file_while_the_game_runs_reaches_the_test_on_the_main_thread()
    {
        var folder = new TempDirectory();
        // Owned before the fixture and so deleted after it, when the game that reads the file is
        // gone.
        owned.Add(folder);
        var path = Path.Combine(folder.Path, FileRemoteConfig.FileName);
        File.WriteAllText(path, """{"HiddenItem":"ActiveFalse"}""");
        FileRemoteConfig? config = null;
        var f = Fixture(w =>
        {
            config = new FileRemoteConfig(path, w.Logger, TimeSpan.FromMilliseconds(10));
            RemoteConfig.Install(w, config);
        });
        var sdk = AddSdk(f.World);
        f.Step();
        Assert.False(sdk.IsHiddenItemActive());

        var mainThread = Environment.CurrentManagedThreadId;
        // True only while Step runs, so the handler can record whether it was called from inside a
        // frame.
        var inFrame = false;
        var heard = new List<(int Thread, bool InFrame, bool Active)>();
        // Subscribed after SDKThing, so it runs after the test was re-evaluated.
        RemoteConfig.Updated += () => heard.Add((Environment.CurrentManagedThreadId, inFrame, sdk.IsHiddenItemActive()));

        File.WriteAllText(path, """{"HiddenItem":"ActiveTrue"}""");
        var clock = Stopwatch.StartNew();
        // The change is noticed some time after the write, so frames are run until it arrives, for
        // ten seconds at most. The sleep lies outside the frame: a notification raised directly
        // from a background thread would be recorded with the wrong thread or with InFrame false.
        while (heard.Count == 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the edit never arrived");
            Thread.Sleep(5);
            inFrame = true;
            f.Step();
            inFrame = false;
        }
        // One entry also proves that the edit was announced once by then, with the new value
        // already in force.
        Assert.Equal([(mainThread, true, true)], heard);
        Assert.True(sdk.IsHiddenItemActive());
    }

    /// <summary>
    /// A social layer that accepts the start request but neither calls back nor becomes ready.
    /// Reporting an activation to it throws, so a test fails if SDKThing skips the readiness check.
    /// </summary>
    sealed class NeverReadySocial : ISocial
    {
        public bool IsInitialized => false;

        public void Initialize(Action? onInitComplete, Action<bool>? onGameShown) { }

        public void ReportAppActivation() => throw new InvalidOperationException("not initialised");
    }

    sealed class TempDirectory : IDisposable
    {
        /// <summary>
        /// Inside this class Path means this property and hides System.IO.Path, so Dispose deletes
        /// the folder created here.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("glowmow-sdk-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
