/*
 * Counts flight time and, when it runs out, tells HelicopterFall to start sinking. The clock runs
 * only at full height with CanMove true, so a helicopter shot down stops counting. Either way the
 * crash ends in the fall's groundHit, which Awake chains to helicopterDeactivated, and this
 * class's own handler on that event plays the explosion.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Effects;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;

namespace Game.Battle;

/// <summary>The flight's clock: after its time is up the helicopter falls; its crash ends the flight.</summary>
public class HelicopterManager : Behaviour
{
    public Image? timerImage;
    public Text? timerText;
    public ParticleSystem? explosionParticle;
    public AudioSource? explosionAudio;
    public float timeToDeactivate = 30f;
    private HelicopterController? _helicopterController;
    private HelicopterFall? _helicopterFall;
    private float _elapsedTime;
    /// <summary>
    /// Last number written, so the text is rebuilt only when the second changes; -1 lets the first
    /// draw through.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>Raised once per crash, when the wreck hits the ground.</summary>
    public event Action? helicopterDeactivated;

    public float ElapsedTime => _elapsedTime;

    protected override void Awake()
    {
        _helicopterController = GetComponent<HelicopterController>();
        _helicopterFall = GetComponent<HelicopterFall>();
        if (_helicopterFall is not null) _helicopterFall.groundHit += RaiseDeactivated;
        helicopterDeactivated += OnHelicopterDeactivated;
    }

    protected override void OnEnable()
    {
        _elapsedTime = 0f;
        UpdateTimerText();
    }

    protected override void Update()
    {
        if (_helicopterController is not { ReachedTargetHeight: true, CanMove: true }) return;
        if (_elapsedTime >= timeToDeactivate)
        {
            // CanMove stays true during a timed fall, so without this reset the fall would be
            // activated again every frame until the crash.
            _elapsedTime = 0f;
            _helicopterFall?.ActivateFall();
        }
        _elapsedTime += GameTime.DeltaTime;
        UpdateTimerText();
    }

    public void UpdateTimerText()
    {
        float left = timeToDeactivate - _elapsedTime;
        // With 7.5 of 30 seconds gone, 22.5 is left: the text shows 22, as halves go to the even
        // number, and the bar stands at 0.75.
        int seconds = (int)MathF.Round(left, MidpointRounding.ToEven);
        if (timerText is not null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            timerText.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }
        if (timerImage is not null) timerImage.FillAmount = timeToDeactivate > 0f ? 1f - _elapsedTime / timeToDeactivate : 0f;
    }

    public void OnHelicopterDeactivated()
    {
        // After a timed fall this is where control ends; after a shooting down, HelicopterHealth
        // has already cleared it.
        if (_helicopterController is not null) _helicopterController.CanMove = false;
        explosionParticle?.Play();
        explosionAudio?.Play();
    }

    private void RaiseDeactivated()
    {
        if (helicopterDeactivated is { } handler) Engine.Diagnostics.Guard.Run(handler, "Helicopter deactivated listener");
    }
}
