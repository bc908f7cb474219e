using Engine.Persistence;

namespace Game.Framework.Levels;

// The level counters and the stored description of an interrupted level. Every read and write goes
// to the preferences store; nothing is cached, so two scenes' instances never disagree.
public sealed partial class SceneProgression
{
    public const string CurrentSceneKey = "CurrentScene";
    public const string TotalFinishedScenesKey = "TotalFinishedScenes";
    public const string TotalLvlCountKey = "TotalLvlCount";
    public const string LvlLoopKey = "LvlLoop";
    public const string LastLoadedSceneKey = "LastLoadedRandom";
    public const string TimeOfLvlKey = "TimeOfCurrentLvl";
    public const string ProgressOfLvlKey = "ProgressOfCurrentLvl";
    public const string NameOfCurrentLvlKey = "NameOfCurrentLvl";
    public const string DifficultyOfLvlKey = "DifficultyOfLvl";

    /// <summary>The build index the boot scene loads.</summary>
    public int CurrentScene
    {
        get => Preferences.GetInt(CurrentSceneKey, 1);
        set => Preferences.SetInt(CurrentSceneKey, value);
    }

    /// <summary>The level number that is reported and shown.</summary>
    public int TotalFinishedScenes
    {
        get => Preferences.GetInt(TotalFinishedScenesKey, 1);
        set => Preferences.SetInt(TotalFinishedScenesKey, value);
    }

    /// <summary>Levels played, won or not.</summary>
    public int TotalLvlCount
    {
        get => Preferences.GetInt(TotalLvlCountKey, 1);
        set => Preferences.SetInt(TotalLvlCountKey, value);
    }

    /// <summary>Times the campaign has been played through; the campaign adds 1 when it starts over.</summary>
    public static int LvlLoop
    {
        get => Preferences.GetInt(LvlLoopKey, 1);
        set => Preferences.SetInt(LvlLoopKey, value);
    }

    /// <summary>The scene drawn at random past the end of the build, or -1.</summary>
    public int LastLoadedScene
    {
        get => Preferences.GetInt(LastLoadedSceneKey, -1);
        set => Preferences.SetInt(LastLoadedSceneKey, value);
    }

    /// <summary>Whole seconds the interrupted level had run.</summary>
    public int TimeOfLvl
    {
        get => Preferences.GetInt(TimeOfLvlKey, 0);
        set => Preferences.SetInt(TimeOfLvlKey, value);
    }

    public int ProgressOfLvl
    {
        get => Preferences.GetInt(ProgressOfLvlKey, 0);
        set => Preferences.SetInt(ProgressOfLvlKey, value);
    }

    public string NameOfCurrentLvl
    {
        get => Preferences.GetString(NameOfCurrentLvlKey, " ");
        set => Preferences.SetString(NameOfCurrentLvlKey, value);
    }

    public string DifficultyOfLvl
    {
        get => Preferences.GetString(DifficultyOfLvlKey, " ");
        set => Preferences.SetString(DifficultyOfLvlKey, value);
    }
}
