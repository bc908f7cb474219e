using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>On a unit: passes on its leader's bike and speed, from the publisher its barracks gives it.</summary>
public class BikeLeaderListener : Behaviour
{
    private BikeLeaderEventPublisher? _bikeLeaderEventPublisher;
    private Action<int>? _onLeaderChanged;

    public event Action<int>? leaderBikeChanged;
    public event Action<float>? leaderSpeedFetched;

    /// <summary>The leader's publisher; a new one replaces the old, which is left.</summary>
    public BikeLeaderEventPublisher? BikeLeaderEventPublisher
    {
        get => _bikeLeaderEventPublisher;
        set
        {
            _onLeaderChanged ??= OnLeaderChanged;
            if (ReferenceEquals(value, _bikeLeaderEventPublisher)) return;
            _bikeLeaderEventPublisher?.UnSubscribe(_onLeaderChanged);
            _bikeLeaderEventPublisher = value;
            value?.Subscribe(_onLeaderChanged);
        }
    }

    public void OnLeaderChanged(int index)
    {
        if (leaderBikeChanged is { } changed) Guard.Run(changed, index, "Bike change listener", static (h, i) => h(i));
        RaiseSpeed();
    }

    /// <summary>A new unit takes the leader's current bike and speed.</summary>
    public void CallInitialEvents()
    {
        if (_bikeLeaderEventPublisher is null) return;
        OnLeaderChanged(_bikeLeaderEventPublisher.CurrentBikeIndex);
        RaiseSpeed();
    }

    private void RaiseSpeed()
    {
        if (_bikeLeaderEventPublisher is null || leaderSpeedFetched is not { } fetched) return;
        Guard.Run(fetched, _bikeLeaderEventPublisher.GetSpeed(), "Leader speed listener", static (h, s) => h(s));
    }

    protected override void OnDestroy() => BikeLeaderEventPublisher = null;
}
