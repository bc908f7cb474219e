using System.Numerics;
using Content.Templates;
using Engine.Rendering;
using Game.Framework.Injection;

namespace Content.Scenes;

/// <summary>Scene 1: the campaign map of the states, with the gang's marker, the state menu and the gem counter.</summary>
public static class HubScene
{
    public static void Build()
    {
        var progression = SystemObject.Place();
        var kit = new SceneKit();
        kit.Sun(new Vector3(60f, -30f, 0f));
        var map = Hub.CampaignMapBuilder.Build();
        var camera = kit.MainCamera(map.Marker.Transform.Position + Hub.CampaignMap.SuggestedCameraOffset, map.Marker.Transform.Position, 45f);
        camera.SceneObject.AddComponent<CameraHandler>();
        var follow = camera.SceneObject.AddComponent<Game.Core.Cameras.CameraFollowing>();
        follow.CurrentTarget = map.Marker.SceneObject;
        follow.Offset = Hub.CampaignMap.SuggestedCameraOffset;
        follow.SmoothSpeed = 4f;
        camera.SceneObject.AddComponent<Game.Hub.Map.MapCameraFollower>();
        var shop = Hub.Shop.SkinShopBuilder.Build(kit, map, camera);
        var guides = Hub.HubGuidesBuilder.Build(map);
        // A new player's first visit leads to the map, not the shop: the boat switches the shop's button off.
        if (guides.Boat is not null) guides.Boat.skinShopImage = shop.OpenButton.SceneObject.GetComponent<Engine.Ui.Image>();
        LoadingScreen.Place(progression);
        LevelState.Place();
        var settings = SettingsPanel.PlaceInHub();
        settings.buttonSkinShop = shop.OpenButton;
        // A press on the gear is not a tap on the map behind it.
        map.Marker.viewSettings = SettingsPanel.EntryButton(settings).SceneObject;
    }
}
