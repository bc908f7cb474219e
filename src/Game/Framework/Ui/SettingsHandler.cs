using System.Collections;
using Engine.Audio;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core.Sounds;
using Game.Core.State;
using Game.Framework.Injection;
using Game.Framework.Ui.Screens;

namespace Game.Framework.Ui;

/// <summary>
/// The settings panel: haptics, sounds and music switches kept in the preferences, and the privacy page.
/// While open it holds game time; closing gives back the time scale it found. Its entry hides when play begins.
/// </summary>
public sealed class SettingsHandler : InjectedMono
{
    public const string HapticId = "Haptic";
    public const string SoundsId = "AllSounds";
    public const string MusicId = "MusicSounds";

    // Stored flags: 1 is off; 0 or nothing stored is on.
    private const int Off = 1;
    private const int On = 0;

    public string _url = "";
    public SceneObject? _view;
    public SceneObject? _root;
    public SceneObject? _hapticOn;
    public SceneObject? _hapticOff;
    public SceneObject? soundOn;
    public SceneObject? soundOff;
    public SceneObject? musicOn;
    public SceneObject? musicOff;
    public SceneObject? plashka;
    public Button? buttonSkinShop;
    private bool _isOpen;

    // The time scale found at opening, given back at closing.
    private float _scaleAtOpen = 1f;
    private Action? _close;

    public static bool IsHaptic => IsOn(HapticId);
    public static bool IsWithSounds => IsOn(SoundsId);
    public static bool IsWithMusic => IsOn(MusicId);

    public bool IsOpen => _isOpen;

    protected override void Awake()
    {
        base.Awake();
        _close ??= Close;
        LevelLinks.CloseSettingsPanel = _close;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (LevelLinks.CloseSettingsPanel == _close) LevelLinks.CloseSettingsPanel = null!;
        // A scene torn down with the panel open must not leave time stopped for the next one.
        if (_isOpen) GiveTimeBack();
    }

    protected override void OnSyncStart() => StartRoutine(RefreshNextFrame());

    private IEnumerator RefreshNextFrame()
    {
        yield return null;
        RefreshHaptic();
        RefreshSounds();
        RefreshMusic();
    }

    public void OnEnableHaptic() => Store(HapticId, On, RefreshHaptic);
    public void OnDisableHaptic() => Store(HapticId, Off, RefreshHaptic);
    public void OnEnableSounds() => Store(SoundsId, On, RefreshSounds);
    public void OnDisableSounds() => Store(SoundsId, Off, RefreshSounds);
    public void OnEnableMusic() => Store(MusicId, On, RefreshMusic);
    public void OnDisableMusic() => Store(MusicId, Off, RefreshMusic);

    /// <summary>The settings button: opens the panel, or closes it when open.</summary>
    public void OpenView()
    {
        if (buttonSkinShop.IsAlive() && EventSystem.Current.CurrentSelected == buttonSkinShop!.SceneObject) return;
        if (_isOpen)
        {
            CloseView();
            return;
        }
        _view?.SetActive(true);
        plashka?.SetActive(true);
        if (buttonSkinShop.IsAlive()) buttonSkinShop!.Enabled = false;
        _isOpen = true;
        _scaleAtOpen = GameTime.TimeScale;
        GameTime.TimeScale = 0f;
    }

    public void CloseView()
    {
        _view?.SetActive(false);
        plashka?.SetActive(false);
        if (buttonSkinShop.IsAlive()) buttonSkinShop!.Enabled = true;
        bool wasOpen = _isOpen;
        _isOpen = false;
        if (wasOpen) GiveTimeBack();
    }

    /// <summary>Play begins: the settings entry goes, and an open panel closes with it.</summary>
    public void Close()
    {
        _root?.SetActive(false);
        if (_isOpen) CloseView();
    }

    public void OpenPrivacyPolicy() => PrivacyPage.Open(_url);

    [Sub]
    private void OnFinishLevel(FinishLevelHandler.FinishSignal signal) => _root?.SetActive(false);

    [Sub]
    private void OnStart(StartMenu.OnStartLevel signal) => _root?.SetActive(false);

    // Only while time still stands where the panel put it: a part that set its own scale meanwhile
    // (the offline block lifting, a slow-motion fall) keeps its own.
    private void GiveTimeBack()
    {
        if (GameTime.TimeScale == 0f) GameTime.TimeScale = _scaleAtOpen;
    }

    private void RefreshHaptic()
    {
        bool on = IsHaptic;
        Show(_hapticOn, _hapticOff, on);
        if (EngineContext.Current is { } context) context.Platform.Haptics.HapticsEnabled = on;
    }

    private void RefreshSounds()
    {
        bool on = IsWithSounds;
        Show(soundOn, soundOff, on);
        AudioListener.Volume = on ? 1f : 0f;
    }

    private void RefreshMusic()
    {
        bool on = IsWithMusic;
        Show(musicOn, musicOff, on);
        AmbientFader.ToggleMusicSound(!on);
    }

    private static void Store(string key, int flag, Action refresh)
    {
        Preferences.SetInt(key, flag);
        refresh();
    }

    private static bool IsOn(string key) => Preferences.GetInt(key, On) != Off;

    private static void Show(SceneObject? on, SceneObject? off, bool isOn)
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }
}
