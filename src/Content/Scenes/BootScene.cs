using System.Numerics;
using Content.Templates;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ads;
using Game.Framework.Injection;
using Game.Framework.Levels;

namespace Content.Scenes;

/// <summary>
/// Scene 0: a street corner with the player's leader and rival gangs behind the game's name; the terms
/// consent on first launch, the ads system that lives on, and the loading screen for the first scene.
/// </summary>
public static class BootScene
{
    /// <summary>Seconds the boot waits at most for the first ads.</summary>
    public const int MaxLoadingTime = 4;

    public static void Build()
    {
        var progression = SystemObject.Place();
        new SceneObject("Ads System").AddComponent<AdsSystem>();
        BuildStreet();

        var title = UiKit.ScreenCanvas("Title Canvas", 0);
        UiKit.Title(title.Transform, "STREETCROWN");

        var first = new SceneObject("First Scene").AddComponent<FirstScene>();
        first.acceptionCanvas = BuildConsent(first);
        first.maxLoadingTime = MaxLoadingTime;
        // The hub opens with a rewarded offer and an interstitial ready; the banner may come later.
        first.waitForInterstitial = true;
        first.waitForRewarded = true;
        first.waitForBanner = false;

        var loading = LoadingScreen.Place(progression);
        first.loadingCanvasGroup = loading.canvasGroup;
    }

    /// <summary>The consent screen: a clear panel with the terms, a privacy link and one large accept button.</summary>
    private static SceneObject BuildConsent(FirstScene first)
    {
        var canvas = UiKit.ScreenCanvas("Consent Canvas", 10);
        UiKit.Backdrop("Dim", canvas.Transform, UiKit.Dim);
        var panel = UiKit.Panel("Panel", canvas.Transform, new Vector2(720f, 480f), new Vector2(0f, -20f), UiKit.Paper, 32f);
        var p = panel.Transform;
        UiKit.Label("Heading", p, "Before you play", new Vector2(640f, 70f), new Vector2(0f, 170f), 50f, UiKit.Ink, bold: true);
        UiKit.Label("Terms Text", p,
            "Streetcrown shows ads and counts how the game is played, using your device id. Tap Accept to agree to our Terms of Use and Privacy Policy.",
            new Vector2(620f, 140f), new Vector2(0f, 60f), 27f, UiKit.Muted);
        var accept = UiKit.Button("Accept Button", p, "ACCEPT", new Vector2(440f, 100f), new Vector2(0f, -145f), UiKit.Go);
        accept.OnClick.AddListener(first.Gdpr);
        // After the accept button among the panel's children: accept stays the screen's first button.
        var privacy = UiKit.Label("Privacy Link", p, "Read the Privacy Policy", new Vector2(620f, 44f), new Vector2(0f, -35f), 28f, UiKit.Accent, bold: true);
        privacy.RaycastTarget = true;
        var opener = privacy.SceneObject.AddComponent<Game.Framework.Ui.PrivacyAndTermsOpener>();
        opener._url = SettingsPanel.PrivacyUrl;
        privacy.SceneObject.AddComponent<Button>().OnClick.AddListener(opener.OpenPrivacyPolicy);
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    private static void BuildStreet()
    {
        var kit = new SceneKit();
        kit.MainCamera(new Vector3(0f, 13f, -14f), new Vector3(0f, 0f, 2f)).SceneObject.AddComponent<CameraHandler>();
        kit.Sun(new Vector3(50f, -30f, 0f));
        kit.Ground(120f, Palette.Ground);
        kit.Slab("Road", new Vector3(0f, 0f, 5f), new Vector2(60f, 3f), Palette.Road).SceneObject.Tag = "Road";
        kit.Slab("Road Cross", new Vector3(-9f, 0f, 5f), new Vector2(3f, 40f), Palette.Road, 0.05f).SceneObject.Tag = "Road";

        kit.House("House Left", new Vector3(-5f, 0f, 10f), new Vector3(4f, 3f, 3.5f), 0f, Palette.Wall, Palette.Roof);
        kit.House("House Back", new Vector3(2f, 0f, 12f), new Vector3(5f, 4f, 4f), 0f, Palette.WallWarm, Palette.RoofDark);
        kit.House("House Right", new Vector3(10f, 0f, 9f), new Vector3(3.5f, 2.5f, 3.5f), 15f, Palette.Wall, Palette.Roof);
        kit.Tree("Tree", new Vector3(-3f, 0f, -4f));
        kit.Tree("Tree 2", new Vector3(6f, 0f, -3f), 0.8f);

        // The player's gang in the middle, rivals to each side: red on the right (+X), green on the left.
        kit.Shape("Leader Pad", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(3f, 0.02f, 3f), Palette.PlayerBlue);
        kit.Character("Leader", Vector3.Zero, Palette.PlayerBlue, 1.25f);
        kit.Character("Unit", new Vector3(-1.3f, 0f, -1.5f), Palette.PlayerBlue, 0.8f);
        kit.Character("Unit 2", new Vector3(1.3f, 0f, -1.5f), Palette.PlayerBlue, 0.8f);
        kit.Character("Rival Red", new Vector3(6f, 0f, 1f), Palette.RivalRed, 0.9f);
        kit.Character("Rival Green", new Vector3(-6f, 0f, 1f), Palette.RivalGreen, 0.9f);
        kit.Character("Rival Yellow", new Vector3(4f, 0f, 7f), Palette.RivalYellow, 0.9f);
    }
}
