/*
 * Builds the objectives corner of the city canvas: a title, two tabs, and two empty rects that
 * mark where a tab's slide begins and ends. All of them are handed to an
 * ObjectivesScreenController, which Build returns so that CityObjectives can pass it on to the
 * guide line's visualizer. Title and tabs start inactive, and nothing here shows them.
 */
using System.Numerics;
using Content.Templates;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.City.Objectives;

namespace Content.City;

/// <summary>The objectives' corner of the city screen: a title and two tabs that take turns sliding in from the left.</summary>
public static class CityObjectivesHud
{
    public const string RootName = "Objectives";
    public const string TitleName = "Objectives Title";
    public static readonly Vector2 TabSize = new(400f, 64f);

    public static ObjectivesScreenController Build(Transform canvas)
    {
        var corner = new Vector2(0f, 1f);
        // Anchored to the canvas's top left corner, so the offset runs 240 right and 120 down from
        // there.
        var root = UiKit.Rect(RootName, canvas, new Vector2(460f, 130f), new Vector2(240f, -120f), corner);
        var title = UiKit.Label(TitleName, root.Transform, "OBJECTIVE", new Vector2(400f, 30f), new Vector2(-10f, 42f), 22f, UiKit.Paper,
            TextAnchor.MiddleLeft, bold: true);
        title.ShadowColor = UiKit.Shadow;
        title.SceneObject.SetActive(false);
        // Where a tab comes from (off the left edge) and where it rests.
        var start = UiKit.Rect("Objective Start", root.Transform, TabSize, new Vector2(-560f, 0f));
        // With centred anchors and pivots, a tab rests at 240 + 10 = 250 and its left edge at 50.
        // At the start it is centred on 240 - 560 = -320, with its right edge at -120, out of
        // sight.
        var end = UiKit.Rect("Objective End", root.Transform, TabSize, new Vector2(10f, 0f));

        var screen = root.SceneObject.AddComponent<ObjectivesScreenController>();
        screen.firstObjectiveTab = Tab(root.Transform, "Objective Tab 1");
        screen.secondObjectiveTab = Tab(root.Transform, "Objective Tab 2");
        screen.objectiveStart = start;
        screen.objectiveEnd = end;
        screen.objectiveTitle = title.SceneObject;
        return screen;
    }

    private static ObjectiveTabController Tab(Transform parent, string name)
    {
        // The same -560 as in Objective Start, so a tab waits where its slide begins; change both
        // together.
        var panel = UiKit.Panel(name, parent, TabSize, new Vector2(-560f, 0f), UiKit.Ribbon, 24f);
        panel.RaycastTarget = false;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        // Centred 20 in from the tab's left edge, at -180, so it ends at -173. The text is 340
        // wide round 18 and begins at -152, which leaves a gap of 21 between them.
        var marker = UiKit.Rect("Marker", panel.Transform, new Vector2(14f, 40f), new Vector2(-TabSize.X / 2f + 20f, 0f));
        var bar = marker.SceneObject.AddComponent<Image>();
        // The guide line on the ground has this colour too, which ties the tab to it.
        bar.Color = CityObjectives.GuideColor;
        bar.RaycastTarget = false;
        UiKit.Round(bar, 6f);
        var text = UiKit.Label("Text", panel.Transform, "", new Vector2(TabSize.X - 60f, TabSize.Y), new Vector2(18f, 0f), 24f, Color.White,
            TextAnchor.MiddleLeft, bold: true);
        // A long description shrinks from 24 down to 14 to fit the tab.
        text.AutoSize = true;
        text.MaxSize = 24f;
        text.MinSize = 14f;
        var tab = panel.SceneObject.AddComponent<ObjectiveTabController>();
        tab.objectiveText = text;
        tab.canvasGroup = group;
        tab.animationTime = 0.5f;
        panel.SceneObject.SetActive(false);
        return tab;
    }
}
