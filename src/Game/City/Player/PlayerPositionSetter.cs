using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Game.City.Player;

/// <summary>
/// A start point of the city leader: of the setters in the loaded scene the one with the highest index places
/// him and becomes his respawn point. The highest index is counted afresh for every scene load.
/// </summary>
public class PlayerPositionSetter : Behaviour
{
    private sealed class Highest
    {
        public Scene? Scene;
        public int Index;
    }

    private static readonly EngineLocal<Highest> _biggestIndex = new(static () => new Highest());

    public Transform? playerPosition;
    public CityPlayerController? player;
    public int index;

    /// <summary>The highest index among the setters of the current scene load so far.</summary>
    public static int BiggestIndex => _biggestIndex.Value.Index;

    protected override void Awake()
    {
        var highest = Current(SceneObject.Scene);
        Log.Info("Index " + index + " Biggest index: " + highest.Index);
        if (index <= highest.Index) return;
        Log.Info("Assigned");
        highest.Index = index;
    }

    protected override void Start()
    {
        var highest = Current(SceneObject.Scene);
        Log.Info("Index " + index + " Biggest index: " + highest.Index);
        if (index != highest.Index || !player.IsAlive() || playerPosition is null) return;
        player!.InitialPosition = playerPosition.Position;
        player.PlaceAt(playerPosition.Position);
    }

    private static Highest Current(Scene? scene)
    {
        var highest = _biggestIndex.Value;
        if (!ReferenceEquals(highest.Scene, scene))
        {
            // A new load: setters of the scene before do not count.
            highest.Scene = scene;
            highest.Index = 0;
        }
        return highest;
    }
}
