using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>
/// A headless engine with a screen canvas at 1:1 scale (1280 x 720 reference and screen) and scripted
/// input, plus helpers that place elements by screen pixels and drive the mouse over real frames.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1280, int height = 720, bool rethrow = true)
    {
        Engine = new TestEngine(rethrow: rethrow);
        Context.ScreenWidth = width;
        Context.ScreenHeight = height;
        Context.InputSource = Input;
        var root = new SceneObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
    }

    public TestEngine Engine { get; }
    public Engine.Hosting.EngineContext Context => Engine.Context;
    public ScriptedInput Input { get; } = new();
    public Canvas Canvas { get; }
    public UiDrawList DrawList => Context.Ui.DrawList;

    /// <summary>A new inactive object under a parent (the canvas by default), placed at a screen rectangle.</summary>
    public SceneObject Create(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? Canvas.Transform);
        o.SetActive(false);
        Place(RectTransform.Of(o), x, y, w, h);
        return o;
    }

    /// <summary>Top-left anchors and pivot: (x, y) from the parent's top-left, y down, in canvas units.</summary>
    public static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
    }

    public Image Image(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var o = Create(name, x, y, w, h, parent);
        var img = o.AddComponent<Image>();
        o.SetActive(true);
        return img;
    }

    public T Add<T>(string name, float x, float y, float w, float h, Transform? parent = null, Action<T>? setup = null) where T : Component, new()
    {
        var o = Create(name, x, y, w, h, parent);
        o.AddComponent<Image>();
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    public void Step(int frames = 1) => Engine.Step(frames);

    public void MoveTo(float x, float y)
    {
        Input.MoveMouse(new Vector2(x, y));
        Step();
    }

    public void Press(float x, float y)
    {
        Input.MoveMouse(new Vector2(x, y));
        Input.SetButton(0, true);
        Step();
    }

    public void Release()
    {
        Input.SetButton(0, false);
        Step();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Press, move to each point on its own frame, release.</summary>
    public void Drag(Vector2 from, params Vector2[] through)
    {
        Press(from.X, from.Y);
        foreach (var p in through) MoveTo(p.X, p.Y);
        Release();
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Records every pointer event it gets, as "Kind:name".</summary>
internal sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Events { get; set; } = new();
    public List<Vector2> DragDeltas { get; } = new();

    public void OnPointerDown(PointerEventData e) => Events.Add($"Down:{Name}");
    public void OnPointerUp(PointerEventData e) => Events.Add($"Up:{Name}");
    public void OnPointerClick(PointerEventData e) => Events.Add($"Click:{Name}");
    public void OnBeginDrag(PointerEventData e) => Events.Add($"BeginDrag:{Name}");
    public void OnDrag(PointerEventData e)
    {
        Events.Add($"Drag:{Name}");
        DragDeltas.Add(e.Delta);
    }
    public void OnEndDrag(PointerEventData e) => Events.Add($"EndDrag:{Name}");
    public void OnPointerEnter(PointerEventData e) => Events.Add($"Enter:{Name}");
    public void OnPointerExit(PointerEventData e) => Events.Add($"Exit:{Name}");
}
