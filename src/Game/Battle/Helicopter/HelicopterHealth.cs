using System.Globalization;
using Engine.Scene;
using Engine.Ui;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>The helicopter's hit points: shown on its bar; at 0 it stops answering the stick and falls.</summary>
public class HelicopterHealth : Health
{
    public Text? healthText;
    public Image? healthFillImage;
    public HelicopterManager? helicopterManager;
    public HelicopterController? helicopterController;
    public HelicopterFall? helicopterFall;

    protected override void Awake()
    {
        base.Awake();
        helicopterManager ??= GetComponent<HelicopterManager>();
        helicopterController ??= GetComponent<HelicopterController>();
        // The crash's deactivation is raised by the manager alone, so it comes once per crash.
        helicopterFall ??= GetComponent<HelicopterFall>();
        healthPointChanged += UpdateHealthText;
        UpdateHealthText(HealthPoints);
    }

    protected override void OnEnable() => UpdateHealthText(HealthPoints);

    public void UpdateHealthText(float h)
    {
        float max = InitialHealthPoints;
        float v = Math.Clamp(MathF.Truncate(h), 0f, max);
        if (healthFillImage is not null) healthFillImage.FillAmount = max > 0f ? v / max : 0f;
        if (healthText is not null) healthText.Value = v.ToString(CultureInfo.InvariantCulture);
    }

    public override void TakeDamage(int damage)
    {
        HealthPoints -= Math.Max(0, damage);
        if (HealthPoints > 0f || helicopterController is not { CanMove: true } controller) return;
        controller.CanMove = false;
        helicopterFall?.ActivateFall();
    }
}
