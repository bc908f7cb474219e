namespace Game.Core;

/// <summary>The level state held by <see cref="UIManager"/>; every part of the game reads the same one.</summary>
public enum GameState
{
    None = 0,
    Menu = 1,
    /// <summary>The skin shop is open.</summary>
    PreGame = 2,
    Game = 3,
    LevelComplete = 4,
    LevelFailed = 5,
}
