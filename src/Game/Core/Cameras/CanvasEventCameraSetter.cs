/*
 * Looks up the canvas on its own object unless one was set before Start, and changes nothing when
 * the canvas or the main camera is missing.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Game.Core.Cameras;

/// <summary>Gives its canvas the main camera when it starts.</summary>
public class CanvasEventCameraSetter : Behaviour
{
    private Canvas? _canvas;

    public Canvas? Canvas
    {
        get => _canvas;
        set => _canvas = value;
    }

    protected override void Start()
    {
        _canvas ??= GetComponent<Canvas>();
        if (_canvas is not null && Camera.Main is { } main) _canvas.WorldCamera = main;
    }
}
