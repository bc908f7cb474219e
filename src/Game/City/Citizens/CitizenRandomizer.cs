/*
 * Dresses a citizen by switching child models on and off: one random model from each filled list
 * of heads, torsos, legs and hair, with hats and glasses each subject to their own draw. The
 * initializer calls for a new look whenever its component is enabled, so the return from death in
 * CitizenBehaviour, which reactivates the object, leads here. The lists must be filled beforehand,
 * by hand or by the name search.
 */
using Engine;
using Engine.Scene;

namespace Game.City.Citizens;

/// <summary>A citizen's look: one head, torso, legs and hair, now and then a hat or glasses.</summary>
public sealed class CitizenRandomizer : Behaviour
{
    public SceneObject[] heads = [];
    public SceneObject[] torsos = [];
    public SceneObject[] legs = [];
    public SceneObject[] hair = [];
    public SceneObject[] hats = [];
    public SceneObject[] glasses = [];
    public float probabilityOfHat;
    public float probabilityOfGlasses;
    public string headName = "Female_Head";
    public string hairName = "Female_Hairs";
    public string glassesName = "Female_Glasses";
    public string hatName = "Female_Hat";
    public string torsoName = "Female_Torso";
    public string legsName = "Female_Legs";

    /// <summary>
    /// Position of the shown model in its list; -1 means that none of that kind is shown.
    /// </summary>
    private int _headIndex = -1, _torsoIndex = -1, _legsIndex = -1, _hairIndex = -1, _hatIndex = -1, _glassesIndex = -1;

    public int HeadIndex => _headIndex;
    public int HatIndex => _hatIndex;

    public void RandomizeCharacter() => ChooseNewRandomSkin();

    public void ChooseNewRandomSkin()
    {
        // Every list is hidden before anything is shown, so an object present in two lists is not
        // switched off again after being picked.
        Hide(heads, ref _headIndex);
        Hide(torsos, ref _torsoIndex);
        Hide(legs, ref _legsIndex);
        Hide(hair, ref _hairIndex);
        Hide(hats, ref _hatIndex);
        Hide(glasses, ref _glassesIndex);
        Show(heads, ref _headIndex);
        Show(torsos, ref _torsoIndex);
        Show(legs, ref _legsIndex);
        Show(hair, ref _hairIndex);
        // The comparison is strict, so the default probability of 0 never shows a hat, even on a
        // draw of 0.
        if (EngineRandom.Value < probabilityOfHat) Show(hats, ref _hatIndex);
        if (EngineRandom.Value < probabilityOfGlasses) Show(glasses, ref _glassesIndex);
    }

    /// <summary>Editor tool: sorts every descendant into the six lists by the first name filter it contains.</summary>
    public void SearchBodyPartsInChildren()
    {
        var lists = new[] { new List<SceneObject>(), new List<SceneObject>(), new List<SceneObject>(), new List<SceneObject>(), new List<SceneObject>(), new List<SceneObject>() };
        // This order must match the unpacking at the end of the method: lists[k] collects the
        // matches of filters[k].
        var filters = new[] { headName, hairName, glassesName, hatName, torsoName, legsName };
        foreach (var t in GetComponentsInChildren<Engine.Scene.Transform>(true))
        {
            for (int k = 0; k < filters.Length; k++)
            {
                if (!t.SceneObject.Name.Contains(filters[k])) continue;
                lists[k].Add(t.SceneObject);
                // Stopping at the first match keeps an object in one list only; an empty filter
                // matches every name and would take all that reach it.
                break;
            }
        }
        (heads, hair, glasses, hats, torsos, legs) = (lists[0].ToArray(), lists[1].ToArray(), lists[2].ToArray(), lists[3].ToArray(), lists[4].ToArray(), lists[5].ToArray());
    }

    private static void Hide(SceneObject[] parts, ref int index)
    {
        // Switches off the whole list, not just the last pick, so models left active in the scene
        // go too.
        foreach (var part in parts) part.SetActive(false);
        index = -1;
    }

    // A kind with no models shows nothing rather than failing.
    private static void Show(SceneObject[] parts, ref int index)
    {
        if (parts.Length == 0) return;
        index = EngineRandom.Range(0, parts.Length);
        parts[index].SetActive(true);
    }
}

/// <summary>Re-rolls the citizen's look every time it is switched on (a respawn changes it).</summary>
public sealed class CitizenInitializer : Behaviour
{
    public CitizenRandomizer? citizenRandomizer;

    protected override void OnEnable() => (citizenRandomizer ?? GetComponent<CitizenRandomizer>())?.ChooseNewRandomSkin();
}
