using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// The live renderers, cameras and lights of one engine. In the Render phase it picks the main
/// camera, culls renderers against its frustum, raises visibility callbacks and fills the
/// <see cref="DrawList"/> that a backend draws. Headless (<see cref="IsDrawn"/> false) nobody draws
/// it: the phase culls only renderers whose object listens for visibility, and the list is built
/// when something reads it.
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    /// <summary>Where the world runs in the Render phase: after the frame begins (-1000), before the 3D backend (0).</summary>
    public const int SystemOrder = -500;

    private readonly EngineContext _ctx;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<(MeshRenderer Renderer, bool Visible)> _changes = new();
    private readonly DrawList _drawList = new();
    private bool _listStale;

    internal RenderWorld(EngineContext ctx)
    {
        _ctx = ctx;
        IsDrawn = !ctx.Options.Headless;
        ctx.AddSystem(FramePhase.Render, this, SystemOrder);
    }

    /// <summary>
    /// Whether a backend draws the frames (the window sets it). When false the render phase does only what
    /// behaviours hear (visibility callbacks), and work whose only reader is the picture, such as body
    /// posing, may be skipped.
    /// </summary>
    public bool IsDrawn { get; set; }

    /// <summary>This frame's draw list; headless it is built on the first read after the render phase.</summary>
    public DrawList DrawList
    {
        get
        {
            if (_listStale)
            {
                _listStale = false;
                Build(raiseVisibility: false, listenersOnly: false);
            }
            return _drawList;
        }
    }

    /// <summary>The material of renderers that were given none.</summary>
    public Material DefaultMaterial { get; } = new("Default-Material");

    /// <summary>Fill light for every surface.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; one drawing into a texture never.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled || c.TargetTexture is not null) continue;
                if (c.CompareTag(Tags.MainCamera)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The first enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in _lights)
            {
                if (l.Type == LightType.Directional && l.IsActiveAndEnabled) return l;
            }
            return null;
        }
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        if (IsDrawn)
        {
            Render();
            return;
        }
        Build(raiseVisibility: true, listenersOnly: true);
        _listStale = true;
    }

    /// <summary>Culls, raises visibility changes and rebuilds the draw list for this frame.</summary>
    public void Render()
    {
        _listStale = false;
        Build(raiseVisibility: true, listenersOnly: false);
    }

    private void Build(bool raiseVisibility, bool listenersOnly)
    {
        var list = _drawList;
        list.Clear();
        list.Frame = _ctx.Time.FrameCount;
        list.AmbientColor = AmbientColor;

        var camera = MainCamera;
        list.Camera = camera;
        Frustum frustum = default;
        var view = Matrix4x4.Identity;
        if (camera is not null)
        {
            view = camera.ViewMatrix;
            var projection = camera.ProjectionMatrix(camera.Aspect);
            list.ViewMatrix = view;
            list.ProjectionMatrix = projection;
            list.CameraPosition = camera.Transform.Position;
            list.ClearColor = camera.BackgroundColor;
            frustum = new Frustum(view * projection);
        }

        var sun = Sun;
        list.HasLight = sun is not null;
        if (sun is not null)
        {
            list.LightDirection = Vector3.Normalize(sun.Transform.Forward);
            list.LightColor = sun.Color * MathF.Max(0f, sun.Intensity);
        }

        _changes.Clear();
        // Headless with nobody listening for visibility, there is nothing to cull for.
        int count = listenersOnly && _ctx.Lifecycle.VisibilityListeners == 0 ? 0 : _renderers.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _renderers[i];
            if (listenersOnly && r.SceneObject.VisibilityListeners == 0) continue;
            bool visible = false;
            if (camera is not null && r.Enabled)
            {
                var bounds = r.Bounds;
                visible = frustum.Intersects(bounds);
                if (visible && !listenersOnly)
                {
                    var depth = Vector3.Transform(bounds.Center, view).Z;
                    list.Add(new DrawItem(r, r.DrawnMesh, r.SharedMaterial, r.LocalToWorld, depth));
                }
            }
            if (raiseVisibility && visible != r.IsVisible)
            {
                r.IsVisible = visible;
                _changes.Add((r, visible));
            }
        }
        list.SortTransparent();
        if (!raiseVisibility) return;

        // Callbacks last: they may switch objects on and off, which edits the renderer list.
        for (int i = 0; i < _changes.Count; i++) Notify(_changes[i].Renderer, _changes[i].Visible);
        _changes.Clear();
    }

    internal void Register(MeshRenderer r)
    {
        if (r.WorldIndex >= 0) return;
        r.World = this;
        r.WorldIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Unregister(MeshRenderer r)
    {
        int i = r.WorldIndex;
        if (i < 0 || r.World != this) return;
        int last = _renderers.Count - 1;
        if (i != last)
        {
            var moved = _renderers[last];
            _renderers[i] = moved;
            moved.WorldIndex = i;
        }
        _renderers.RemoveAt(last);
        r.WorldIndex = -1;
        r.World = null;
        // Asleep or gone: its behaviours hear nothing more from the camera.
        r.IsVisible = false;
    }

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddLight(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void RemoveLight(Light l) => _lights.Remove(l);

    private static void Notify(MeshRenderer r, bool visible)
    {
        if (r.IsDestroyed || r.IsBeingDestroyed) return;
        var components = r.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Awoken || b.IsDestroyed) continue;
            if (visible) Guard.Run(b, "OnBecameVisible", static x => x.CallOnBecameVisible());
            else Guard.Run(b, "OnBecameInvisible", static x => x.CallOnBecameInvisible());
        }
    }
}
