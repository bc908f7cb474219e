/*
 * Checks the settings panel in a running engine: its haptic, sound and music switches, its hold on
 * game time, the events that hide its entry, and its privacy link. The panel tests build a Rig,
 * which prepares preferences and platform services before the engine starts and places the panel
 * in a level or in the hub. They then call the handler or tap the screen, and read the outcome
 * from scene objects and from shared state such as Preferences, GameTime and UIManager. The
 * consent screen test runs the boot scene instead.
 */
using System.Diagnostics;
using Content.Templates;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Platform;
using Engine.Platform.Network;
using Engine.Platform.Web;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core;
using Game.Core.State;
using Game.Framework.Ui;
using Game.Tests.Hub;

namespace Game.Tests.Framework.Ui;

public class SettingsPanelTests
{
    /// <summary>
    /// Owns one engine and the handler placed in its current scene. The engine is created
    /// unstarted, so a test can change stored values and services before the scene is built.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        private SettingsHandler? _settings;

        public Rig(bool inLevel = true, Action? seed = null, Action<EngineContext>? platform = null)
        {
            // This builder runs again on Reload and overwrites _settings, so Settings gives the
            // handler of the newest scene.
            Engine = new HubTestEngine(() =>
            {
                SystemObject.Place();
                LevelState.Place();
                _settings = inLevel ? SettingsPanel.PlaceInLevel() : SettingsPanel.PlaceInHub();
            }, start: false);
            // Both hooks must run before Start: the scene reads the switches as it comes up, and a
            // value stored later would not be picked up by that reading.
            seed?.Invoke();
            platform?.Invoke(Engine.Context);
            Engine.Start();
            // Stored switches take effect a frame after the scene starts, so tests must not look
            // before these steps.
            Engine.Step(3);
        }

        public HubTestEngine Engine { get; }
        public SettingsHandler Settings => _settings!;

        /// <summary>
        /// Objects taken from Settings before this call belong to the old scene; read them again
        /// afterwards.
        /// </summary>
        public void Reload()
        {
            Scenes.LoadScene(1);
            Engine.Step(3);
        }

        public void Dispose() => Engine.Dispose();
    }

    // Each switch: its key, the pair of indicators, the panel's buttons.
    private static readonly string[] Keys = [SettingsHandler.HapticId, SettingsHandler.SoundsId, SettingsHandler.MusicId];

    public static TheoryData<string> Switches => new(Keys);

    /// <summary>
    /// A key other than the haptic and sounds ones falls through to music, here as well as in Press
    /// and IsOn. A new entry in Keys needs an arm in all three, or it would be tested as music.
    /// </summary>
    private static (SceneObject? On, SceneObject? Off) Pair(SettingsHandler s, string key) => key switch
    {
        SettingsHandler.HapticId => (s._hapticOn, s._hapticOff),
        SettingsHandler.SoundsId => (s.soundOn, s.soundOff),
        _ => (s.musicOn, s.musicOff),
    };

    private static void Press(SettingsHandler s, string key, bool on)
    {
        Action press = (key, on) switch
        {
            (SettingsHandler.HapticId, true) => s.OnEnableHaptic,
            (SettingsHandler.HapticId, false) => s.OnDisableHaptic,
            (SettingsHandler.SoundsId, true) => s.OnEnableSounds,
            (SettingsHandler.SoundsId, false) => s.OnDisableSounds,
            (_, true) => s.OnEnableMusic,
            _ => s.OnDisableMusic,
        };
        press();
    }

    private static bool IsOn(string key) => key switch
    {
        SettingsHandler.HapticId => SettingsHandler.IsHaptic,
        SettingsHandler.SoundsId => SettingsHandler.IsWithSounds,
        _ => SettingsHandler.IsWithMusic,
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_turned_off_is_stored_shown_and_restored_in_the_next_scene_and_turns_on_again(string key)
    {
        using var rig = new Rig();
        // Nothing is stored yet, so a missing key must count as on.
        Assert.True(IsOn(key));
        Assert.True(Pair(rig.Settings, key).On!.ActiveSelf);
        Assert.False(Pair(rig.Settings, key).Off!.ActiveSelf);

        Press(rig.Settings, key, on: false);
        // The stored number is inverted: 1 means off and 0 means on. The -1 default tells a
        // missing key apart from both.
        Assert.Equal(1, Preferences.GetInt(key, -1));
        Assert.False(IsOn(key));
        Assert.True(Pair(rig.Settings, key).Off!.ActiveSelf);

        rig.Reload();
        // Fetched again because the reload placed a new handler with its own indicators.
        var (on, off) = Pair(rig.Settings, key);
        Assert.False(on!.ActiveSelf);
        Assert.True(off!.ActiveSelf);
        // The other switches were left alone.
        Assert.All(Keys.Where(k => k != key), k => Assert.True(IsOn(k)));

        Press(rig.Settings, key, on: true);
        Assert.Equal(0, Preferences.GetInt(key, -1));
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
    }

    [Fact]
    public void Stored_switches_are_applied_to_haptics_volume_and_music_a_frame_after_the_scene_starts()
    {
        // Seeds the three switches as off, against their default of on, so the assertions can tell
        // stored values from defaults.
        using var rig = new Rig(seed: static () =>
        {
            Preferences.SetInt(SettingsHandler.HapticId, 1);
            Preferences.SetInt(SettingsHandler.SoundsId, 1);
            Preferences.SetInt(SettingsHandler.MusicId, 1);
        });
        var context = rig.Engine.Context;
        var music = new List<bool>();
        // Subscribed after start-up, so the list holds just the two changes made by the music
        // calls below.
        Game.Core.Sounds.AmbientFader.ToggleMusicSound += music.Add;

        Assert.False(context.Platform.Haptics.HapticsEnabled);
        Assert.Equal(0f, context.Audio.MasterVolume);

        rig.Settings.OnEnableSounds();
        rig.Settings.OnEnableHaptic();
        rig.Settings.OnEnableMusic();
        rig.Settings.OnDisableMusic();
        Assert.Equal(1f, context.Audio.MasterVolume);
        Assert.True(context.Platform.Haptics.HapticsEnabled);
        // Music on plays the ambient track (false: not paused), off pauses it.
        Assert.Equal([false, true], music);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)] // a slow-motion fall
    [InlineData(0f)] // the offline block
    public void Opening_holds_time_and_closing_gives_back_the_scale_it_found(float before)
    {
        using var rig = new Rig();
        // The three cases keep closing from simply writing 1: a scale of 0.1 or 0 that was there
        // before opening must come back too.
        GameTime.TimeScale = before;
        rig.Settings.OpenView();
        Assert.True(rig.Settings._view!.ActiveSelf);
        Assert.True(rig.Settings.plashka!.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);

        // The settings button again closes the open panel.
        rig.Settings.OpenView();
        Assert.False(rig.Settings.IsOpen);
        Assert.False(rig.Settings._view.ActiveSelf);
        Assert.False(rig.Settings.plashka.ActiveSelf);
        Assert.Equal(before, GameTime.TimeScale);
    }

    [Fact]
    public void A_scale_set_by_another_part_while_the_panel_is_open_is_kept_at_closing()
    {
        using var rig = new Rig();
        rig.Settings.OpenView();
        // The panel found 1 and set 0. At closing the scale is no longer the panel's own 0, so 0.1
        // must win over the remembered 1.
        GameTime.TimeScale = 0.1f;
        rig.Settings.CloseView();
        Assert.Equal(0.1f, GameTime.TimeScale);
        // Closing a closed panel touches no time.
        GameTime.TimeScale = 0.5f;
        rig.Settings.CloseView();
        Assert.Equal(0.5f, GameTime.TimeScale);
    }

    [Fact]
    public void Play_beginning_hides_the_entry_and_closes_an_open_panel_with_time_given_back()
    {
        using var rig = new Rig();
        var entry = rig.Settings._root!;
        Assert.True(entry.ActiveInHierarchy);
        rig.Settings.OpenView();

        // Setting the state notifies listeners at once; no engine step is needed before the
        // assertions.
        UIManager.CurrentState = GameState.Game;

        Assert.False(entry.ActiveSelf);
        Assert.False(rig.Settings.IsOpen);
        Assert.False(rig.Settings._view!.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_framework_flows_start_and_finish_signals_hide_the_entry()
    {
        using var rig = new Rig();
        // The signals travel on the bus of the scene's MonoDI, so they reach the handler only if
        // it has subscribed to that same bus.
        var bus = rig.Engine.Context.SceneManager.FindObjectOfType<Game.Framework.Injection.MonoDI>()!.Signal;
        var entry = rig.Settings._root!;
        bus.Fire(new Game.Framework.Ui.Screens.StartMenu.OnStartLevel());
        Assert.False(entry.ActiveSelf);

        // Shown again by hand, or the second signal would have nothing left to hide and its check
        // would pass without it.
        entry.SetActive(true);
        bus.Fire(new Game.Framework.Ui.Screens.FinishLevelHandler.FinishSignal(true, 10, true));
        Assert.False(entry.ActiveSelf);
    }

    [Fact]
    public void Clicks_on_the_gear_and_the_close_button_open_and_close_the_panel()
    {
        using var rig = new Rig();
        var gear = rig.Settings.SceneObject.Transform.Find("Settings Entry")!.Find(SettingsPanel.EntryName)!;
        // Goes through the pointer and the layout rather than calling OpenView, so a misplaced or
        // covered button fails here.
        rig.Engine.Tap(Centre(gear));
        Assert.True(rig.Settings.IsOpen);
        Assert.Equal(0f, GameTime.TimeScale);

        rig.Engine.Tap(Centre(rig.Settings._view!.Transform.Find("Close Button")!));
        Assert.False(rig.Settings.IsOpen);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_settings_button_does_nothing_while_the_skin_shop_button_is_selected()
    {
        using var rig = new Rig();
        var shop = new SceneObject("Shop Button").AddComponent<Button>();
        rig.Settings.buttonSkinShop = shop;
        // The selected object decides: with the shop button selected, OpenView must return without
        // opening.
        EventSystem.Current.SetSelected(shop.SceneObject);
        rig.Settings.OpenView();
        Assert.False(rig.Settings.IsOpen);

        EventSystem.Current.SetSelected(null);
        rig.Settings.OpenView();
        Assert.True(rig.Settings.IsOpen);
        // The shop button is disabled while the panel is open and enabled again by closing.
        Assert.False(shop.Enabled);
        rig.Settings.CloseView();
        Assert.True(shop.Enabled);
    }

    [Fact]
    public void In_the_hub_the_entry_hides_while_the_skin_shop_is_open_and_a_gone_toggler_is_not_called()
    {
        using var rig = new Rig(inLevel: false);
        var gear = rig.Settings.SceneObject.Transform.Find("Settings Entry")!.Find(SettingsPanel.EntryName)!.SceneObject;
        // Taken before the reload as a baseline. The old scene must remove as many listeners as
        // the new one adds, or a state change would reach objects that are gone.
        int listeners = UIManager.StateChanged.ListenerCount;

        // In the hub, PreGame goes with the open skin shop and hides the gear itself, while Game
        // brings it back.
        UIManager.CurrentState = GameState.PreGame;
        Assert.False(gear.ActiveSelf);
        UIManager.CurrentState = GameState.Game;
        Assert.True(gear.ActiveSelf);
        // Play beginning in the hub leaves the entry where it is.
        Assert.True(gear.ActiveInHierarchy);

        rig.Reload();
        Assert.Equal(listeners, UIManager.StateChanged.ListenerCount);
        // The last state set was Game, so this is a real change, and it must reach the gear of the
        // new scene, which is looked up afresh.
        UIManager.CurrentState = GameState.PreGame;
        Assert.False(rig.Settings.SceneObject.Transform.Find("Settings Entry")!.Find(SettingsPanel.EntryName)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_privacy_button_opens_the_authored_page_with_the_web_opener()
    {
        var launcher = new RecordingLauncher();
        var folder = Directory.CreateTempSubdirectory("settings").FullName;
        try
        {
            var settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "config", "build-settings.json"));
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // the folder it uses for data.
            using var rig = new Rig(platform: c => c.Platform = new PlatformServices(new DataFolder(folder), settings,
                new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork), launcher));
            rig.Engine.Tap(Centre(rig.Settings.SceneObject.Transform.Find("Settings Entry")!.Find(SettingsPanel.EntryName)!));
            rig.Engine.Tap(Centre(rig.Settings._view!.Transform.Find("Privacy Button")!));
            // Compares the whole list, so a second launch fails, and Single also fails if a launch
            // has more or fewer than one argument.
            Assert.Equal([SettingsPanel.PrivacyUrl], launcher.Started.Select(s => s.ArgumentList.Single()));

            // An address that is not a web page is refused.
            rig.Settings._url = "file:///etc/passwd";
            rig.Settings.OpenPrivacyPolicy();
            // Still the one launch from the tap above; the file address must not add another.
            Assert.Single(launcher.Started);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_consent_screens_privacy_link_opens_the_same_page()
    {
        var launcher = new RecordingLauncher();
        var folder = Directory.CreateTempSubdirectory("settings").FullName;
        try
        {
            var settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "config", "build-settings.json"));
            // Uses the real boot scene as the first scene, and waits to start so that the
            // recording launcher is in place first.
            using var boot = new HubTestEngine(buildBoot: global::Content.Scenes.BootScene.Build, firstScene: 0, start: false);
            boot.Context.Platform = new PlatformServices(new DataFolder(folder), settings,
                new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork), launcher);
            boot.Start();
            // The consent screen takes a while to appear, so the test steps until its link is
            // visible, with 300 as the limit, and fails if it does not show up.
            Assert.True(boot.StepUntil(() => Scenes.FindObjectOfType<PrivacyAndTermsOpener>() is { SceneObject.ActiveInHierarchy: true }, 300));
            boot.Tap(Centre(Scenes.FindObjectOfType<PrivacyAndTermsOpener>()!.Transform));
            Assert.Equal([SettingsPanel.PrivacyUrl], launcher.Started.Select(s => s.ArgumentList.Single()));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Gives the middle of the element's screen rectangle, the point a tap needs to hit it.
    /// </summary>
    private static System.Numerics.Vector2 Centre(Transform t) => RectTransform.Of(t.SceneObject).ScreenRect.Center;

    /// <summary>
    /// Takes the place of the process launcher, so that no browser opens during tests. It keeps the
    /// requests in order and reports success, which makes callers go on as if the page had opened.
    /// </summary>
    private sealed class RecordingLauncher : IProcessLauncher
    {
        public readonly List<ProcessStartInfo> Started = [];

        public bool Start(ProcessStartInfo startInfo)
        {
            Started.Add(startInfo);
            return true;
        }
    }
}
