using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Core;

namespace Game.Battle;

/// <summary>
/// The end-of-level leaderboard: the gangs ranked by their remaining health, highest first (ties by team id),
/// one row each in the gang's colour with its emblem, the player's gang highlighted. It shows itself when
/// the level is finished; a gang whose army root has been switched off counts 0 from then on.
/// </summary>
public class LeaderBoardShower : Behaviour
{
    public Color[] _colors = [];
    public UiSprite?[] sprites = [];

    /// <summary>Hidden from its start until the level is finished (when it is not inside a screen that hides it).</summary>
    public bool hideUntilLevelFinished;

    private readonly List<TeamHealthShower> _teamHealthShowers = new(4);
    private readonly List<TeamScoreText> _teamScoreTexts = new(4);
    private long[] _shownValues = [];
    private bool _listening;

    /// <summary>The gangs in their current order, best first.</summary>
    public IReadOnlyList<TeamHealthShower> Ranking => _teamHealthShowers;

    public IReadOnlyList<TeamScoreText> Rows => _teamScoreTexts;

    protected override void Awake()
    {
        // Listens for as long as it lives: it has to hear the moment even while hidden.
        UIManager.LevelFinished.AddListener(OnLevelFinished);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) UIManager.LevelFinished.RemoveListener(OnLevelFinished);
        _listening = false;
    }

    protected override void Start()
    {
        Scenes.FindObjectsOfType(false, _teamHealthShowers);
        SceneObject.GetComponentsInChildren(true, _teamScoreTexts);
        // The rows are laid out top to bottom in reverse hierarchy order.
        _teamScoreTexts.Reverse();
        _shownValues = new long[_teamScoreTexts.Count];
        Array.Fill(_shownValues, long.MinValue);
        for (int i = _teamHealthShowers.Count; i < _teamScoreTexts.Count; i++) _teamScoreTexts[i].SceneObject.SetActive(false);
        if (hideUntilLevelFinished) SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        SortByHealth(_teamHealthShowers);
        int rows = Math.Min(_teamHealthShowers.Count, _teamScoreTexts.Count);
        for (int i = 0; i < rows; i++)
        {
            var team = _teamHealthShowers[i];
            if (!team.IsAlive() || !team.SceneObject.ActiveInHierarchy) team.AllHealth = 0f;
            ShowRow(i, team);
        }
    }

    /// <summary>Highest health first; equal health in team-id order, so the rows do not swap from frame to frame.</summary>
    public static void SortByHealth(List<TeamHealthShower> teams)
    {
        // Insertion sort: stable, allocation-free, and four gangs at most.
        for (int i = 1; i < teams.Count; i++)
        {
            var item = teams[i];
            int j = i - 1;
            while (j >= 0 && Before(item, teams[j]))
            {
                teams[j + 1] = teams[j];
                j--;
            }
            teams[j + 1] = item;
        }
    }

    private static bool Before(TeamHealthShower a, TeamHealthShower b) =>
        a.AllHealth > b.AllHealth || (a.AllHealth == b.AllHealth && a.ID < b.ID);

    private void ShowRow(int row, TeamHealthShower team)
    {
        int id = team.ID;
        int value = (int)team.AllHealth;
        // The rank is the row; the key changes when the gang in the row or its health does.
        long key = ((long)id << 32) | (uint)value;
        if (_shownValues[row] == key) return;
        _shownValues[row] = key;
        var colour = id >= 0 && id < _colors.Length ? _colors[id] : Color.White;
        var sprite = id >= 0 && id < sprites.Length ? sprites[id] : null;
        _teamScoreTexts[row].Setup($"{row + 1}   {value}", sprite, colour, id == 0);
    }

    private void OnLevelFinished(int experience, int difficulty)
    {
        if (this.IsAlive()) SceneObject.SetActive(true);
    }
}
