using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace Game.Core.Cameras;

/// <summary>
/// On an object that can hide the player's leader: turns see-through while the leader's checker hits it
/// (alone, with its whole building, with its parent, or with a list of others) and solid again after.
/// Each renderer fades its own copy of its material, so houses that share a material fade one at a time.
/// </summary>
public class ObjectFade : Behaviour
{
    public ObjectFadeOptions? options;
    public SceneObject[] otherObjects = [];
    public bool faded;
    private FadeCheck? _fadeCheck;
    private MeshRenderer? _objectRenderer;
    private SceneObject? _highestParent;

    protected override void Start()
    {
        _fadeCheck = options?.FadeCheck;
        _objectRenderer = GetComponent<MeshRenderer>();
        _highestParent = Transform.Root.SceneObject;
    }

    protected override void Update()
    {
        if (options is null) return;
        if (!_fadeCheck.IsAlive())
        {
            // The leader may come later than the houses (or be replaced): look again, quietly.
            _fadeCheck = options.FadeCheck;
            if (_fadeCheck is null) return;
        }
        var check = _fadeCheck!;
        switch (options.fadeType)
        {
            case ObjectFadeOptions.FadeType.Single: UpdateSingle(check); break;
            case ObjectFadeOptions.FadeType.Whole: UpdateGroup(check, whole: true); break;
            case ObjectFadeOptions.FadeType.Parent: UpdateGroup(check, whole: false); break;
            case ObjectFadeOptions.FadeType.Multiple: UpdateMultiple(check); break;
        }
    }

    private void UpdateSingle(FadeCheck check)
    {
        bool hit = ReferenceEquals(check.objectHit, SceneObject);
        if (hit && !faded)
        {
            if (_objectRenderer is { } r)
            {
                var m = r.Material;
                MaterialObjectFade.MakeFade(m);
                if (options!.customFade) TweenAlpha(r, m, options.fadeTo);
            }
            faded = true;
        }
        else if (!hit && faded)
        {
            if (_objectRenderer is { } r)
            {
                var m = r.Material;
                MaterialObjectFade.MakeOpaque(m);
                TweenAlpha(r, m, 1f);
            }
            faded = false;
        }
    }

    private void UpdateGroup(FadeCheck check, bool whole)
    {
        bool hit = check.parentObjectHit is not null && ReferenceEquals(check.parentObjectHit, _highestParent);
        if (hit && !faded)
        {
            ApplyGroup(whole, fade: true, check);
            faded = true;
        }
        else if (!hit && faded)
        {
            ApplyGroup(whole, fade: false, check);
            faded = false;
        }
    }

    private void ApplyGroup(bool whole, bool fade, FadeCheck check)
    {
        var parent = Transform.Parent;
        if (!whole)
        {
            Apply(_objectRenderer, fade, check);
            Apply(parent?.SceneObject.GetComponent<MeshRenderer>(), fade, check);
            return;
        }
        // The building: from the parent upward while the next parent still has a renderer, each level with its direct children.
        var level = parent;
        while (level is not null)
        {
            Apply(level.SceneObject.GetComponent<MeshRenderer>(), fade, check);
            for (int i = 0; i < level.ChildCount; i++) Apply(level.GetChild(i).SceneObject.GetComponent<MeshRenderer>(), fade, check);
            var next = level.Parent;
            level = next?.SceneObject.GetComponent<MeshRenderer>() is not null ? next : null;
        }
    }

    private void UpdateMultiple(FadeCheck check)
    {
        bool hit = ReferenceEquals(check.objectHit, SceneObject)
            || (options!.checkParentObject && check.parentObjectHit is not null && ReferenceEquals(check.parentObjectHit, _highestParent));
        if (hit)
        {
            Apply(_objectRenderer, fade: true, check);
            foreach (var other in otherObjects)
            {
                if (other.IsAlive()) Apply(other.GetComponent<MeshRenderer>(), fade: true, check);
            }
            faded = true;
        }
        else if (faded)
        {
            Apply(_objectRenderer, fade: false, check);
            foreach (var other in otherObjects)
            {
                if (!other.IsAlive()) continue;
                // One with its own fader clears itself on its next frame.
                if (other.GetComponent<ObjectFade>() is { } otherFade) otherFade.faded = true;
                else Apply(other.GetComponent<MeshRenderer>(), fade: false, check);
            }
            faded = false;
        }
    }

    private void Apply(MeshRenderer? renderer, bool fade, FadeCheck check)
    {
        if (renderer is null || !renderer.IsAlive()) return;
        var m = renderer.Material;
        Tweens.Kill(m);
        if (fade)
        {
            MaterialObjectFade.MakeFade(m);
            m.Color = m.Color.WithAlpha(options!.customFade ? options.fadeTo : check.fadeTo);
        }
        else
        {
            MaterialObjectFade.MakeOpaque(m);
            m.Color = m.Color.WithAlpha(1f);
        }
    }

    private void TweenAlpha(MeshRenderer renderer, Material m, float alpha)
    {
        Tweens.Kill(m);
        m.TweenAlpha(alpha, options!.fadeDuration).SetLink(renderer);
    }
}
