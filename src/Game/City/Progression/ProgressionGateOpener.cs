/*
 * Start checks the requirements once and, if they are already met, sets the gate open without
 * animation. Otherwise the leader's entry into the trigger repeats the check, and either the texts
 * for the unmet requirements appear or Open swings the gate and clears the way. Leaving the
 * trigger hides the texts. _isOpened only ever goes from false to true, so a gate once open is not
 * checked again. The analytics report is sent from the trigger alone, and a stored preference
 * keeps it from repeating across sessions.
 */
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Persistence;
using Engine.Physics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.City.Buildings;
using Game.City.Objectives;
using Game.City.Wallet;
using Game.Hub.Experience;

namespace Game.City.Progression;

/// <summary>
/// A gate to the next part of the city: it opens when the leader walks up to it with the experience level,
/// the crowns and the objective it asks for, and while he stands at it shut it shows what he still lacks.
/// It can report the start or the end of a stage of the city to analytics, once.
/// </summary>
public class ProgressionGateOpener : Behaviour
{
    public const float OpenDuration = 1f;

    public Transform? gate;
    /// <summary>
    /// Passed to RotateBy as a turn relative to the shut gate, whereas openRotationInitial is the
    /// complete local rotation of a gate that starts open.
    /// </summary>
    public Vector3 openRotationAddition;
    public Vector3 openRotationInitial;
    public Collider? collider;

    public bool hasLevelRequirement;
    public int levelRequirement;
    public SceneObject? levelRequirementText;
    public Text? levelRequirementTextMesh;

    public bool hasCrownsRequirement;
    public int crownsRequirement;
    public SceneObject? crownsRequirementText;
    public Text? crownsRequirementTextMesh;
    public CityMoneyManager? cityMoneyManager;

    public bool hasObjectivesRequirement;
    public string objectiveRequirementName = "";
    public ObjectivesManager? objectivesManager;
    public SceneObject? objectiveRequirementText;

    public bool sendAnalyticsEvent;
    public CityAnalyticsManager? analyticsManager;
    public int levelNumber;
    public bool isStart;

    /// <summary>Blocks paths through the shut gate; switched off as it opens.</summary>
    public NavMeshObstacle? navmeshCut;

    private PlayerLevelManager? _playerLevelManager;
    private bool _isOpened;

    public bool IsOpened => _isOpened;

    /// <summary>
    /// Level 3 with isStart set gives "Meta_Level_Analytics_3_Started_Sent". The key is stored in
    /// the preferences, so changing its format would make reports already sent count as unsent.
    /// </summary>
    public string AnalyticsKey =>
        "Meta_Level_Analytics_" + levelNumber.ToString(CultureInfo.InvariantCulture) + "_" + (isStart ? "Started" : "Ended") + "_Sent";

    protected override void Start()
    {
        // Has to come before the check below, since LevelRequirementMet returns false and logs an
        // error while this reference is missing.
        if (hasLevelRequirement) _playerLevelManager = Scenes.FindObjectOfType<PlayerLevelManager>();
        if (!CheckObjectiveRequirements().All) return;
        if (gate is not null) gate.LocalEulerAngles = openRotationInitial;
        Unblock();
        _isOpened = true;
    }

    /// <summary>Each requirement as met or not (one switched off counts as met), and whether all are.</summary>
    public (bool Level, bool Crowns, bool Objectives, bool All) CheckObjectiveRequirements()
    {
        // The short circuit matters: a requirement that is switched off never reaches its method,
        // so its manager may be absent without an error being logged.
        bool level = !hasLevelRequirement || LevelRequirementMet();
        bool crowns = !hasCrownsRequirement || CrownsRequirementMet();
        bool objectives = !hasObjectivesRequirement || ObjectivesRequirementMet();
        return (level, crowns, objectives, level && crowns && objectives);
    }

    public bool LevelRequirementMet()
    {
        if (!_playerLevelManager.IsAlive())
        {
            Log.Error("PlayerLevelManager not found in the scene");
            return false;
        }
        return _playerLevelManager!.CurrentLevel >= levelRequirement;
    }

    public bool CrownsRequirementMet()
    {
        if (!cityMoneyManager.IsAlive())
        {
            Log.Error("CityMoneyManager not found in the scene");
            return false;
        }
        // Reaching the number is enough: with 5 required, 5 crowns pass and 4 do not. The crowns
        // are only compared, not spent.
        return cityMoneyManager!.CountOfCrowns >= crownsRequirement;
    }

    public bool ObjectivesRequirementMet()
    {
        if (!objectivesManager.IsAlive())
        {
            Log.Error("ObjectivesManager not found in the scene");
            return false;
        }
        // An unknown objective name yields null, and the comparison with true turns that into not
        // met.
        return objectivesManager!.FindObjectiveMetaByName(objectiveRequirementName)?.IsObjectiveCompleted() == true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Other colliders entering the trigger neither open the gate nor bring up its texts.
        if (!other.CompareTag(ConquerUnlockButton.LeaderTag)) return;
        if (_isOpened) Log.Info("Opened gate triggered again!");
        else
        {
            var met = CheckObjectiveRequirements();
            if (!met.All)
            {
                // Each unmet requirement shows its own text, so several can appear together. The
                // return keeps a shut gate from reporting its stage.
                if (!met.Level) Show(levelRequirementText, levelRequirementTextMesh, levelRequirement);
                if (!met.Crowns) Show(crownsRequirementText, crownsRequirementTextMesh, crownsRequirement);
                if (!met.Objectives && objectiveRequirementText.IsAlive()) objectiveRequirementText!.SetActive(true);
                return;
            }
            Open();
        }
        // Reached by a gate that has just opened and by one that was open already, which is how a
        // gate opened in Start gets its report on the leader's entry.
        SendAnalyticsEvent();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(ConquerUnlockButton.LeaderTag)) HideTexts();
    }

    private void Open()
    {
        gate?.RotateBy(openRotationAddition, OpenDuration);
        // The obstacle and the collider go off as the turn begins, so the way is clear before the
        // one-second rotation ends.
        Unblock();
        _isOpened = true;
        HideTexts();
    }

    /// <summary>Reports the stage once: a report already stored as sent is not sent again.</summary>
    public void SendAnalyticsEvent()
    {
        // The stored value defaults to 0, so a stage without an entry counts as not yet reported.
        if (!sendAnalyticsEvent || Preferences.GetInt(AnalyticsKey, 0) == 1) return;
        if (analyticsManager.IsAlive())
        {
            if (isStart) analyticsManager!.SendLevelStartEvent(levelNumber);
            else analyticsManager!.SendLevelCompleteEvent(levelNumber);
        }
        Preferences.SetInt(AnalyticsKey, 1);
    }

    private void Unblock()
    {
        if (navmeshCut.IsAlive()) navmeshCut!.Enabled = false;
        if (collider.IsAlive()) collider!.Enabled = false;
    }

    private static void Show(SceneObject? holder, Text? text, int value)
    {
        // The number is written before its holder is activated, so the text does not appear with
        // an old value.
        if (text.IsAlive()) text!.Value = value.ToString(CultureInfo.InvariantCulture);
        if (holder.IsAlive()) holder!.SetActive(true);
    }

    /// <summary>
    /// Hides all three without checking which were shown, so it can be called at any time,
    /// including when the gate opens with texts still up.
    /// </summary>
    private void HideTexts()
    {
        if (levelRequirementText.IsAlive()) levelRequirementText!.SetActive(false);
        if (crownsRequirementText.IsAlive()) crownsRequirementText!.SetActive(false);
        if (objectiveRequirementText.IsAlive()) objectiveRequirementText!.SetActive(false);
    }
}
