using Engine.Scene;

namespace Game.Core.Cameras;

/// <summary>Authored settings of fadable objects: which objects fade together, how far and how fast.</summary>
public sealed class ObjectFadeOptions
{
    public enum FadeType
    {
        Single = 0,
        Whole = 1,
        Parent = 2,
        Multiple = 3,
    }

    public FadeType fadeType;
    public bool customFade;
    public float fadeTo;
    public bool checkParentObject;
    public string playerTag = "PlayerLeader";
    public float fadeDuration = 0.2f;
    private FadeCheck? _fadeCheck;

    /// <summary>
    /// The player's checker, cached. Rival leaders carry the leader tag too, so it is found by type (only the
    /// player's leader carries one); a tagged object that happens to hold one is taken first.
    /// </summary>
    public FadeCheck? FadeCheck
    {
        get
        {
            if (_fadeCheck.IsAlive()) return _fadeCheck;
            _fadeCheck = null;
            if (SceneObject.FindWithTag(playerTag)?.GetComponent<FadeCheck>() is { } tagged) _fadeCheck = tagged;
            else _fadeCheck = Scenes.FindObjectOfType<FadeCheck>();
            return _fadeCheck;
        }
    }
}
