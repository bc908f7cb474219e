using Engine.Diagnostics;

namespace Engine.Platform.Social;

/// <summary>The social-network service: initialisation and app-activation reports.</summary>
public interface ISocialNetwork
{
    /// <summary>True once initialisation has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onInitialized"/> is called from a later tick.</summary>
    void Initialize(Action? onInitialized = null);

    /// <summary>Reports that the app was activated (brought to the front).</summary>
    void ActivateApp();
}

/// <summary>A stand-in that completes initialisation on the next tick and logs what it is told.</summary>
public sealed class LocalSocialNetwork : ISocialNetwork
{
    private bool _initializing;
    private Action? _pendingCallbacks;

    public bool IsInitialized { get; private set; }

    public void Initialize(Action? onInitialized = null)
    {
        if (IsInitialized)
        {
            Log.Warning("Social network is already initialised");
            if (onInitialized is not null) _pendingCallbacks += onInitialized;
            return;
        }
        _pendingCallbacks += onInitialized;
        if (_initializing) return;
        _initializing = true;
        Log.Info("Social network initialising");
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            Log.Warning("Social network app activation before initialisation is ignored");
            return;
        }
        Log.Info("Social network app activated");
    }

    /// <summary>Completes a pending initialisation and raises its callbacks.</summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        if (_initializing)
        {
            _initializing = false;
            IsInitialized = true;
            Log.Info("Social network initialised");
        }
        if (IsInitialized && _pendingCallbacks is not null)
        {
            var callbacks = _pendingCallbacks;
            _pendingCallbacks = null;
            SafeCallbacks.Invoke(callbacks, "Social network initialised callback");
        }
    }
}
