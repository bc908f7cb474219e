using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The engine's UI: the live canvases, world sprites and joysticks, the event system and the draw list.
/// Each frame, in the input phase (after polling), it lays the canvases out, hit-tests and sends pointer
/// events, and lets held joysticks write the virtual axes; in the render phase (order 90) it rebuilds the
/// draw list, which a backend paints at a later render order.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Render-phase order of the draw list build; painters run after it.</summary>
    public const int DrawListOrder = 90;

    private readonly EngineContext _ctx;
    private readonly List<Canvas> _canvases = new();
    private readonly List<WorldSprite> _sprites = new();
    private readonly List<Joystick> _joysticks = new();
    private readonly UiTreeWalker _walker;
    private int _registrations;

    internal UiSystem(EngineContext ctx)
    {
        _ctx = ctx;
        Events = new EventSystem(this);
        _walker = new UiTreeWalker(this);
        RebuildEveryFrame = !ctx.Options.Headless;
        ctx.AddSystem(FramePhase.Input, new Step(this, input: true), 0);
        ctx.AddSystem(FramePhase.Render, new Step(this, input: false), DrawListOrder);
    }

    public EventSystem Events { get; }

    /// <summary>
    /// Whether the render phase rebuilds <see cref="DrawList"/> every frame. Off headless, where nobody draws it;
    /// <see cref="RebuildDrawList"/> still builds it on demand.
    /// </summary>
    public bool RebuildEveryFrame { get; set; }

    /// <summary>This frame's UI, back to front (world canvases and sprites first, then screen canvases by sort order).</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Text metrics for layout; the window backend replaces the headless estimate with the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>Supplies the main camera for world canvases and world sprites (connected by the host).</summary>
    public Func<IUiCamera?>? MainCameraProvider { get; set; }

    public IUiCamera? MainCamera => MainCameraProvider?.Invoke();

    public int CanvasCount => _canvases.Count;
    public int WorldSpriteCount => _sprites.Count;

    internal EngineContext Context => _ctx;
    internal List<Canvas> Canvases => _canvases;
    internal List<WorldSprite> Sprites => _sprites;

    /// <summary>True when a UI element that catches the pointer is under it.</summary>
    public bool IsPointerOverUi() => Events.IsPointerOverUi();

    /// <summary>Rebuilds the draw list now (the render phase does this every frame).</summary>
    public void RebuildDrawList() => _walker.BuildDrawList(DrawList);

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationOrder = ++_registrations;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(WorldSprite s)
    {
        if (!_sprites.Contains(s)) _sprites.Add(s);
    }

    internal void Unregister(WorldSprite s) => _sprites.Remove(s);

    internal void Register(Joystick j)
    {
        if (!_joysticks.Contains(j)) _joysticks.Add(j);
    }

    internal void Unregister(Joystick j) => _joysticks.Remove(j);

    internal Graphic? HitTest(Vector2 p, out int depth) => _walker.HitTest(p, out depth);

    internal void RaycastAll(Vector2 p, List<RaycastResult> results)
    {
        if (_targetsStale) CollectTargets();
        _walker.RaycastAll(p, results);
    }

    private bool _targetsStale = true;

    private void CollectTargets()
    {
        _walker.CollectTargets();
        _targetsStale = false;
    }

    /// <summary>
    /// The input-phase work: layout and raycast targets, pointer events, joystick axes. With no input source
    /// there is no pointer to test, so the walk waits for someone to ask (<see cref="EventSystem.RaycastAll"/>).
    /// </summary>
    internal void RunInput()
    {
        if (_ctx.InputSource is NullInputSource)
        {
            _targetsStale = true;
            for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].WriteAxes();
            return;
        }
        CollectTargets();
        Events.Process(_ctx.Input);
        for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].WriteAxes();
    }

    private sealed class Step(UiSystem ui, bool input) : IFrameSystem
    {
        public void Run(FramePhase phase)
        {
            if (input) ui.RunInput();
            else if (ui.RebuildEveryFrame) ui.RebuildDrawList();
        }
    }
}
