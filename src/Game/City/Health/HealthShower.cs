using System.Globalization;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;

namespace Game.City.Health;

/// <summary>
/// A health bar: "points/maximum" and a fill, with a white fill that catches up after a hit. It shows for
/// about 1.5 s after a hit and hides at full points.
/// </summary>
public class HealthShower : Behaviour
{
    public const float ShowFor = 1.5f;

    public Text? textLabel;
    public Image? image;
    public Image? whiteImage;
    public CanvasGroup? holder;
    public Game.Core.Damage.Health? health;
    private int _fadeStatus;
    private Action<float>? _onChanged;

    /// <summary>0 idle, 1 fading out, 2 shown for a while.</summary>
    public int FadeStatus => _fadeStatus;

    protected override void Start()
    {
        health ??= GetComponent<Game.Core.Damage.Health>();
        if (health is null) return;
        health.healthPointChanged += _onChanged = Show;
        Show(health.HealthPoints);
    }

    protected override void OnDestroy()
    {
        if (health.IsAlive() && _onChanged is not null) health!.healthPointChanged -= _onChanged;
    }

    /// <summary>The bar's text: whole points limited to 0..100000, a slash and the maximum, the same in every culture.</summary>
    public static string Format(float points, float maximum)
    {
        int n = float.IsNaN(points) ? 0 : (int)Math.Clamp(points, 0f, 100000f);
        return n.ToString(CultureInfo.InvariantCulture) + "/" + ((int)maximum).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The fill for the points: 0 when there is no maximum, never NaN.</summary>
    public static float Fill(float points, float maximum)
    {
        if (!(maximum > 0f) || float.IsNaN(points)) return 0f;
        return Math.Clamp(Math.Clamp(points, 0f, 100000f) / maximum, 0f, 1f);
    }

    private void Show(float points)
    {
        float max = health!.InitialHealthPoints;
        if (textLabel.IsAlive()) textLabel!.Value = Format(points, max);
        float fill = Fill(points, max);
        if (image.IsAlive())
        {
            Tweens.Kill(image!);
            Tweens.To(image!, static i => i.FillAmount, static (i, v) => i.FillAmount = v, fill, 0.1f);
        }
        if (whiteImage.IsAlive() && points < max)
        {
            Tweens.Kill(whiteImage!);
            Tweens.To(whiteImage!, static i => i.FillAmount, static (i, v) => i.FillAmount = v, fill, 0.5f).SetDelay(0.5f);
        }
        Fade(points >= max);
    }

    private void Fade(bool full)
    {
        if (!holder.IsAlive()) return;
        if (full)
        {
            if (_fadeStatus == 1) return;
            _fadeStatus = 1;
            Tweens.Kill(holder!);
            Tweens.To(holder!, static h => h.Alpha, static (h, v) => h.Alpha = v, 0f, 0.1f).OnComplete(() => _fadeStatus = 0);
            return;
        }
        if (_fadeStatus == 2) return;
        _fadeStatus = 2;
        Tweens.Kill(holder!);
        var seq = Tweens.Sequence();
        seq.Append(Tweens.To(holder!, static h => h.Alpha, static (h, v) => h.Alpha = v, 1f, 0.1f));
        seq.AppendInterval(ShowFor);
        seq.Append(Tweens.To(holder!, static h => h.Alpha, static (h, v) => h.Alpha = v, 0f, 0.1f));
        seq.OnComplete(() => _fadeStatus = 0);
        seq.SetTarget(holder!);
    }
}
