using System.Numerics;
using Engine;
using Engine.Platform.Haptics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.City.Economy;
using Game.Hub.Gems;

namespace Game.City.Buildings;

/// <summary>
/// A city building held by a gang until the leader conquers it on its unlock button (paying gems where it
/// asks for them): its flags turn to the player's colours and the player's model replaces the gang's.
/// </summary>
public class CityConquarableBuilding : Behaviour
{
    public int id;
    public SceneObject? enemyHub;
    public SceneObject? adversaryBuilding;
    public SceneObject? allyBuilding;
    public ConquerUnlockButton? unlockButton;
    public MeshRenderer[] flagRenderers = [];
    public MeshRenderer? floorSpriteRenderer;
    public Color allyColor = Color.FromBytes(66, 66, 238, 110);
    public Color allyFloorColor = Color.FromBytes(66, 66, 238, 110);
    public float colorChangeDuration = 0.3f;
    public bool animate = true;
    public int gemsCount = 1;
    public Text? gemsText;

    /// <summary>Raised when the building becomes the player's, and on each later start for a building already his.</summary>
    public event Action? onConquered;

    private int _belongsToLeaderId = BuildingDataManager.NeverConquered;
    private bool _announce;

    public int Id => id;

    public bool IsConquered => _belongsToLeaderId == BuildingDataManager.PlayerTeam;

    protected override void Awake()
    {
        _belongsToLeaderId = BuildingDataManager.GetTeamId(id);
        if (IsConquered)
        {
            enemyHub?.SetActive(false);
            adversaryBuilding?.SetActive(false);
            allyBuilding?.SetActive(true);
            unlockButton?.SceneObject.SetActive(false);
            InitializePlayerColors();
            // Heard once every component has started, so listeners that subscribe in their start hear it too.
            _announce = true;
        }
        else
        {
            enemyHub?.SetActive(true);
            adversaryBuilding?.SetActive(true);
            allyBuilding?.SetActive(false);
            // A gang-held store opens to conquest only when its hub is cleared; one without a hub is open at once.
            if (enemyHub is not null) unlockButton?.SceneObject.SetActive(false);
        }
        if (unlockButton is not null)
        {
            if (unlockButton.gemsRequirement)
            {
                unlockButton.GemsRequired = gemsCount;
                if (gemsText is not null) gemsText.Value = NumberText.Whole(gemsCount);
            }
            unlockButton.unlocked += OnUnlocked;
        }
    }

    protected override void Update()
    {
        if (!_announce) return;
        _announce = false;
        Listeners.Raise(onConquered, "Conquered listener");
    }

    protected override void OnDestroy()
    {
        if (unlockButton is not null) unlockButton.unlocked -= OnUnlocked;
    }

    /// <summary>The gang's hub was cleared: the building can be taken.</summary>
    public void OnHubCleared()
    {
        if (!IsConquered) unlockButton?.SceneObject.SetActive(true);
    }

    // The gems are checked and paid before anything changes hands; short of them, the button starts over.
    private void OnUnlocked()
    {
        if (IsConquered) return;
        if (unlockButton is { gemsRequirement: true })
        {
            if (GemsCurrencyManager.GemsCount < gemsCount)
            {
                unlockButton.ResetButton();
                return;
            }
            GemsCurrencyManager.GemsCount -= gemsCount;
        }
        OnConqueredDefault();
        Listeners.Raise(onConquered, "Conquered listener");
    }

    public void OnConqueredDefault()
    {
        unlockButton?.SceneObject.SetActive(false);
        _belongsToLeaderId = BuildingDataManager.SetTeamId(id, BuildingDataManager.PlayerTeam);
        ActivateAllyBuilding();
        ChangeToPlayerMaterials(colorChangeDuration);
    }

    public void ActivateAllyBuilding()
    {
        if (adversaryBuilding is null || allyBuilding is null) return;
        if (!animate)
        {
            adversaryBuilding.SetActive(false);
            allyBuilding.SetActive(true);
            Haptic();
            return;
        }
        var gang = adversaryBuilding.Transform;
        var ally = allyBuilding.Transform;
        var allyScale = ally.LocalScale;
        gang.Scale(0f, 0.3f);
        gang.RotateBy(new Vector3(0f, 180f, 0f), 0.3f).OnComplete(() =>
        {
            Haptic();
            adversaryBuilding.SetActive(false);
            ally.LocalScale = Vector3.Zero;
            ally.Rotation = gang.Rotation;
            allyBuilding.SetActive(true);
            ally.Scale(allyScale, 0.3f);
            ally.RotateBy(new Vector3(0f, 180f, 0f), 0.3f);
        });
    }

    public void ChangeToPlayerMaterials(float seconds)
    {
        foreach (var flag in flagRenderers)
            Tweens.To(flag, static r => r.Material.Color, static (r, c) => r.Material.Color = c, allyColor, seconds);
        if (floorSpriteRenderer is not null)
            Tweens.To(floorSpriteRenderer, static r => r.Material.Color, static (r, c) => r.Material.Color = c, allyFloorColor, seconds);
    }

    public void InitializePlayerColors()
    {
        foreach (var flag in flagRenderers) flag.Material.Color = allyColor;
        if (floorSpriteRenderer is not null) floorSpriteRenderer.Material.Color = allyFloorColor;
    }

    private static void Haptic() => EngineContext.Current?.Platform.Haptics.Play(HapticPattern.Success);
}
