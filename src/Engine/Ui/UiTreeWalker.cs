/*
 * Resolves the UI tree for one frame and either collects raycast targets or fills a draw list.
 * CollectTargets and BuildDrawList both run Walk, and whether _list is null tells the walk which
 * of the two it is doing. Walk takes world canvases and sprites first, sorted by depth, then
 * screen canvases, and descends each canvas through Visit, which lays out a parent before its
 * children. HitTest and RaycastAll only read _targets, so their answers are as old as the last
 * CollectTargets call.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Walks the canvases in draw order: lays rectangles out (fitters, layout groups), then either records
/// the raycast targets (input phase) or adds draw commands (render phase). Reuses all its buffers.
/// </summary>
internal sealed class UiTreeWalker
{
    private readonly UiSystem _ui;
    private readonly List<Canvas> _screenOrder = new();
    /// <summary>
    /// Filled in draw order, so a higher index lies on top; the list survives until the next
    /// CollectTargets.
    /// </summary>
    private readonly List<Target> _targets = new();
    private WorldItem[] _world = new WorldItem[64];
    private int _worldCount;
    private UiDrawList? _list;

    public UiTreeWalker(UiSystem ui) => _ui = ui;

    private readonly record struct Target(Graphic Graphic, UiRect Rect, UiRect Clip, bool HasClip);

    /// <summary>
    /// One entry holds either a canvas or a sprite, the other being null, so that both kinds can be
    /// sorted together by depth.
    /// </summary>
    private struct WorldItem
    {
        public float Depth;
        public long Order;
        public Canvas? Canvas;
        public WorldSprite? Sprite;
    }

    /// <summary>
    /// What a node hands down to its children. It is passed by value, so a change made in one
    /// branch can't reach its siblings.
    /// </summary>
    private readonly struct State(float alpha, bool blocks, UiRect clip, bool hasClip)
    {
        public readonly float Alpha = alpha;
        public readonly bool Blocks = blocks;
        public readonly UiRect Clip = clip;
        public readonly bool HasClip = hasClip;
    }

    public void CollectTargets()
    {
        _targets.Clear();
        // Without a list, Visit records targets instead of drawing.
        _list = null;
        Walk(includeSprites: false);
    }

    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        _list = list;
        Walk(includeSprites: true);
        // Leaves no clip from the walk active for whatever is added to the list afterwards.
        list.SetClip(null);
        _list = null;
    }

    /// <summary>
    /// Scans from the last target drawn to the first, so the topmost hit wins. The depth returned
    /// is the target's index in draw order, or -1 when nothing is hit.
    /// </summary>
    public Graphic? HitTest(Vector2 p, out int depth)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (!IsHit(t, p)) continue;
            depth = i;
            return t.Graphic;
        }
        depth = -1;
        return null;
    }

    public void RaycastAll(Vector2 p, List<RaycastResult> results)
    {
        results.Clear();
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (IsHit(t, p)) results.Add(new RaycastResult(t.Graphic.SceneObject, t.Graphic, i, p));
        }
    }

    /// <summary>
    /// Being alive and enabled is tested again here because a graphic may have been destroyed or
    /// switched off since its target was recorded.
    /// </summary>
    private static bool IsHit(in Target t, Vector2 p) =>
        t.Rect.Contains(p) && (!t.HasClip || t.Clip.Contains(p)) && !t.Graphic.IsDestroyed && t.Graphic.IsActiveAndEnabled;

    private void Walk(bool includeSprites)
    {
        var cam = _ui.MainCamera;
        _worldCount = 0;
        _screenOrder.Clear();
        var canvases = _ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Nested canvases are skipped here because the walk only starts from roots; Visit
            // reaches objects below them through the transform tree.
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            if (!c.IsWorld) { InsertScreen(c); continue; }
            if (c.TryGetRootMapping(out _, out _, out float depth)) AddWorld(depth, c.RegistrationOrder, c, null);
        }
        // Sprites are never raycast targets, so the input phase leaves them out.
        if (includeSprites && cam is not null)
        {
            var sprites = _ui.Sprites;
            for (int i = 0; i < sprites.Count; i++)
            {
                var s = sprites[i];
                if (!s.Visible || s.IsDestroyed || !s.SceneObject.ActiveInHierarchy) continue;
                if (WorldProjection.TryProject(cam, s.WorldPosition, out _, out float depth)) AddWorld(depth, s.InstanceId, null, s);
            }
        }
        SortWorld();
        for (int i = 0; i < _worldCount; i++)
        {
            ref var item = ref _world[i];
            if (item.Canvas is not null) WalkCanvas(item.Canvas);
            else if (_list is not null && cam is not null) WorldSpriteEmitter.Emit(_list, item.Sprite!, cam);
            // Clears the used slot so the reused buffer doesn't keep destroyed canvases or sprites
            // in memory.
            item = default;
        }
        // Screen canvases come after the whole world list, so they cover it and are hit first.
        for (int i = 0; i < _screenOrder.Count; i++) WalkCanvas(_screenOrder[i]);
        _screenOrder.Clear();
    }

    private void WalkCanvas(Canvas c)
    {
        if (!c.TryGetRootMapping(out var map, out var rect, out _)) return;
        _list?.SetClip(null);
        Visit(c.Transform, map, rect, true, new State(1f, true, default, false));
    }

    private void Visit(Transform t, UiAffine parentMap, UiRect parentRect, bool isRoot, State s)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        RectTransform? rt = null;
        CanvasGroup? group = null;
        RectMask? mask = null;
        LayoutGroup? layout = null;
        ContentSizeFitter? fitter = null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // The first match of each kind wins, and apart from RectTransform a disabled component
            // is passed over in favour of a later enabled one.
            switch (comps[i])
            {
                case RectTransform r when rt is null: rt = r; break;
                case CanvasGroup g when group is null && g.IsActiveAndEnabled: group = g; break;
                case RectMask m when mask is null && m.IsActiveAndEnabled: mask = m; break;
                case LayoutGroup l when layout is null && l.IsActiveAndEnabled: layout = l; break;
                case ContentSizeFitter f when fitter is null && f.IsActiveAndEnabled: fitter = f; break;
            }
        }

        // The root keeps the rectangle and mapping it was given, and an object without a
        // RectTransform passes its parent's on to its children unchanged.
        var local = parentRect;
        var own = parentMap;
        if (!isRoot && rt is not null && !rt.IsDestroyed)
        {
            // The fitter has to run before the rectangle is computed, or its result would not show
            // in this pass.
            fitter?.Apply(rt, parentRect);
            local = rt.ComputeLocalRect(parentRect);
            own = rt.ChildMapping(parentMap, local);
        }

        float alpha = s.Alpha;
        bool blocks = s.Blocks;
        if (group is not null)
        {
            // Alphas multiply down the tree: 0.5 under 0.5 gives 0.25. A group that ignores its
            // parents starts again from its own values, here 0.5.
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        var screen = own.ApplyRect(local);
        var clip = s.Clip;
        bool hasClip = s.HasClip;
        if (mask is not null)
        {
            // Nested masks can only narrow the clip. It is set before this object's own graphics
            // are drawn, so the mask clips them as well as the children.
            clip = hasClip ? clip.Intersect(screen) : screen;
            hasClip = true;
            _list?.SetClip(clip);
        }

        // A mirrored mapping has a negative scale, but sizes in pixels must stay positive.
        var pixelScale = new Vector2(MathF.Abs(own.Sx), MathF.Abs(own.Sy));
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (_list is not null)
            {
                if (alpha > 0f) g.Draw(_list, screen, pixelScale, alpha);
            }
            else if (blocks && g.RaycastTarget)
            {
                // Alpha is not tested in this phase, so a fully transparent graphic still catches
                // the pointer.
                _targets.Add(new Target(g, screen, clip, hasClip));
            }
        }

        // Must come after this object's rectangle is known and before the children compute theirs
        // in the loop below.
        layout?.Arrange(local);
        var next = new State(alpha, blocks, clip, hasClip);
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), own, local, false, next);

        // Puts the parent's clip back, or the siblings drawn next would be cut by this mask.
        if (mask is not null && _list is not null)
        {
            if (s.HasClip) _list.SetClip(s.Clip);
            else _list.SetClip(null);
        }
    }

    /// <summary>
    /// Keeps the list sorted while adding: with sort orders 0 and 5 present, a canvas of 2 shifts 5
    /// up and lands between them.
    /// </summary>
    private void InsertScreen(Canvas c)
    {
        int i = _screenOrder.Count;
        _screenOrder.Add(c);
        while (i > 0 && Before(c, _screenOrder[i - 1]))
        {
            _screenOrder[i] = _screenOrder[i - 1];
            i--;
        }
        _screenOrder[i] = c;
    }

    /// <summary>
    /// Equal sort orders fall back to registration order, so the canvas registered later is drawn
    /// on top.
    /// </summary>
    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationOrder < b.RegistrationOrder);

    private void AddWorld(float depth, long order, Canvas? canvas, WorldSprite? sprite)
    {
        // The buffer only grows, so once it fits the busiest frame no more allocation is needed.
        if (_worldCount == _world.Length) Array.Resize(ref _world, _world.Length * 2);
        _world[_worldCount++] = new WorldItem { Depth = depth, Order = order, Canvas = canvas, Sprite = sprite };
    }

    /// <summary>Farthest first; insertion sort, since the order barely changes between frames.</summary>
    private void SortWorld()
    {
        for (int i = 1; i < _worldCount; i++)
        {
            var item = _world[i];
            int j = i - 1;
            // Depths 10, 4, 7 become 10, 7, 4. At equal depth the lower Order goes first, which
            // keeps the draw order from flickering between frames.
            while (j >= 0 && (_world[j].Depth < item.Depth || (_world[j].Depth == item.Depth && _world[j].Order > item.Order)))
            {
                _world[j + 1] = _world[j];
                j--;
            }
            _world[j + 1] = item;
        }
    }
}
