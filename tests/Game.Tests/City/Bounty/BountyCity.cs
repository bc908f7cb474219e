using System.Numerics;
using Content.City;
using Engine.Persistence;
using Engine.Scene;
using Engine.Ui;
using Game.City.Bounty;
using Game.City.Objectives;
using Game.City.Player;
using Game.City.Wallet;
using Game.Tests.Core;

namespace Game.Tests.City.Bounty;

/// <summary>
/// The real city with its bounty board at hand: the leader is walked up to the board by the stick's keys and
/// taps come as scripted pointer input.
/// </summary>
internal sealed class BountyCity : IDisposable
{
    public readonly CoreTestEngine Engine = new([new SceneDefinition("Empty", "Scenes/Test/Empty", static () => { }), CityScene.Definition]);
    public BountyController Board = null!;
    public BountyScreenController Screen = null!;
    public PlayerBountyController Player = null!;
    public ObjectivesController Objectives = null!;
    public CityMoneyManager Wallet = null!;
    public int Accepted;

    /// <param name="before">Runs before the city loads (stored progress).</param>
    /// <param name="loaded">Runs once the city is loaded, before its first frame is played.</param>
    public BountyCity(Action? before = null, Action<BountyCity>? loaded = null)
    {
        before?.Invoke();
        Engine.Context.SceneManager.LoadScene(1);
        Engine.Step();
        Board = Engine.Context.SceneManager.FindObjectOfType<BountyController>()!;
        Screen = Board.bountyScreenController!;
        Player = Board.playerBountyController!;
        Objectives = Board.objectivesController!;
        Wallet = Player.GetComponent<CityMoneyManager>()!;
        Board.bountyAccepted += () => Accepted++;
        loaded?.Invoke(this);
        Engine.Step();
    }

    public CityPlayerController Leader => Player.GetComponent<CityPlayerController>()!;

    /// <summary>Puts the leader a few steps south of the board and walks him north until its screen is up.</summary>
    public void WalkOntoBoard()
    {
        Leader.PlaceAt(Board.Transform.Position + new Vector3(0f, 0.1f, -9f));
        Engine.Step(2);
        Engine.Input.SetAxis("Vertical", 1f);
        bool open = Engine.StepUntil(() => Screen.IsOpen, 300);
        Engine.Input.SetAxis("Vertical", 0f);
        Assert.True(open, "the board's screen never opened");
        // The pop-ins of the screen and its tiles.
        Engine.Step(90);
    }

    /// <summary>Walks the leader south, off the board.</summary>
    public void WalkAway()
    {
        Engine.Input.SetAxis("Vertical", -1f);
        Engine.Step(90);
        Engine.Input.SetAxis("Vertical", 0f);
        Engine.Step(30);
    }

    public ContractTileController Tile(int i) => Screen.contractTileControllers[i];

    public void Click(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.Name} is hidden");
        Press(button.RectTransform.ScreenRect.Center);
    }

    public void Press(Vector2 at)
    {
        Engine.Input.MoveMouse(at);
        Engine.Step();
        Engine.Input.SetButton(0, true);
        Engine.Step();
        Engine.Input.SetButton(0, false);
        Engine.Step();
    }

    /// <summary>Selects the tile and confirms, then lets the screen fold.</summary>
    public CitizenTargetController Take(int tile)
    {
        Click(Tile(tile).button!);
        Engine.Step(20);
        var target = Tile(tile).TargetController!;
        Click(Screen.confirmButton!);
        Engine.Step(30);
        return target;
    }

    public static void Unlock(string objective) => Preferences.SetInt("Objective_" + objective, 1);

    public void Dispose() => Engine.Dispose();
}
