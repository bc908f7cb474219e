using Engine.Diagnostics;
using Engine.Persistence;
using Engine.Scene;
using Game.Core;
using Game.Core.State;

namespace Game.Hub.Shop;

/// <summary>
/// A holder whose children are the character's skins (the last child is the locked preview model): shows the
/// worn one, stores it, and swaps to the shop's preview while the shop is open (level state PreGame).
/// </summary>
public abstract class SkinHolderController : Behaviour
{
    protected readonly List<Transform> _children = new();

    public int currentSkin;
    public int previousSkin;
    public int openedSkinNumber;
    public bool isSwitched;

    /// <summary>The key the worn index is stored under.</summary>
    protected abstract string CurrentSkinKey { get; }

    /// <summary>The key prefix (then the card id) the cards store ownership under.</summary>
    protected abstract string OpenedSkinKeyPrefix { get; }

    /// <summary>The holder's children in child order, the locked preview last.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The index of the locked preview model.</summary>
    public int PreviewIndex => _children.Count - 1;

    /// <summary>The worn skin's index; writing stores it.</summary>
    public int CurrentSkin
    {
        get => currentSkin;
        set
        {
            currentSkin = value;
            Preferences.SetInt(CurrentSkinKey, value);
        }
    }

    protected override void Start()
    {
        Collect();
        currentSkin = previousSkin = StoredWornIndex();
        ActivateSkin(currentSkin);
        openedSkinNumber = currentSkin;
    }

    protected override void Update()
    {
        bool shopOpen = UIManager.CurrentState == GameState.PreGame;
        if (!shopOpen && !isSwitched)
        {
            isSwitched = true;
            previousSkin = currentSkin;
            ActivateSkin(openedSkinNumber);
        }
        else if (shopOpen && isSwitched)
        {
            isSwitched = false;
            ActivateSkin(previousSkin);
        }
    }

    /// <summary>
    /// Shows one child and hides the others; a skin other than the preview also becomes the worn one. An index
    /// outside the children is refused: storing it would dress the character in the preview model everywhere.
    /// </summary>
    public void ActivateSkin(int numberOfSkin)
    {
        if (_children.Count == 0) Collect();
        if (numberOfSkin < 0 || numberOfSkin >= _children.Count)
        {
            Log.Warning($"{GetType().Name} on {SceneObject.Name}: skin {numberOfSkin} is not one of its {_children.Count} children; nothing changes");
            return;
        }
        for (int i = 0; i < _children.Count; i++) _children[i].SceneObject.SetActive(i == numberOfSkin);
        if (numberOfSkin != PreviewIndex) CurrentSkin = numberOfSkin;
    }

    /// <summary>The skin to show once the shop closes.</summary>
    public void SaveOpenedSkin(int skinNumber) => openedSkinNumber = skinNumber;

    public void SaveLastSkin()
    {
        previousSkin = currentSkin;
        if (previousSkin == PreviewIndex) ActivateSkin(openedSkinNumber);
    }

    private void Collect()
    {
        _children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) _children.Add(t.GetChild(i));
    }

    // A stored index that is no wearable skin, or one not owned, falls back to the first skin.
    private int StoredWornIndex()
    {
        int stored = Preferences.GetInt(CurrentSkinKey, 0);
        bool wearable = stored >= 0 && stored < PreviewIndex;
        bool owned = stored == 0 || Preferences.GetInt(OpenedSkinKeyPrefix + stored, 0) == 1;
        if (wearable && owned) return stored;
        Log.Warning($"{GetType().Name} on {SceneObject.Name}: the stored skin {stored} is not an owned skin of its {_children.Count} children; wearing skin 0");
        return 0;
    }
}
