/*
 * Starts a real battle level with a chosen hero skin and weapon skin and checks the gear on the
 * leader. The skins go into the preferences before the level is stepped; after 60 steps the test
 * reads the model's height, the jet pack, the animator layers and the muzzle. The four rows cover
 * each item alone, both together and neither, because the two affect each other's animation.
 */
using Content;
using Content.Battle;
using Engine.Animation;
using Engine.Persistence;
using Engine.Scene;
using Game.Hub.Shop;
using Game.Tests.EndToEnd;
using Tests.Shared;

namespace Game.Tests.Hub.Shop;

/// <summary>The gear that comes with a worn skin, on the leader of a level.</summary>
public class WornGearTests
{
    /// <summary>
    /// These are indices into the leader's animator layers, so they must follow the order in which
    /// its controller lists them.
    /// </summary>
    private const int HoverLayer = 4;
    private const int ArmsLayer = 5;

    // Worn hero skin (3: the jet pack), worn weapon skin (3: the minigun).
    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 3)]
    [InlineData(0, 3)]
    [InlineData(0, 0)]
    public void The_jet_pack_skin_lifts_the_leader_and_the_minigun_takes_the_muzzle_to_its_barrels(int hero, int weapon)
    {
        // Each row gets its own data folder, so skins stored by one row cannot reach the next.
        var data = Directory.CreateTempSubdirectory("worn-gear").FullName;
        try
        {
            using var log = new LogCapture();
            using (var run = new GameRun(data, firstScene: LevelIndex()))
            {
                // Skins 1 to 3 are owned in every row, so only the worn choice differs between
                // them.
                for (int i = 1; i < 4; i++)
                {
                    Preferences.SetInt(CharSkinSelecter.openedSkinPrefsId + i, 1);
                    Preferences.SetInt(WeaponSkinSelecter.OpenedSkinWeaponPrefsId + i, 1);
                }
                Preferences.SetInt(CharSkinController.currentSkinPrefsId, hero);
                Preferences.SetInt(CharWeaponsController.currentSkinWeaponPrefsId, weapon);
                run.Host.Step(60);

                var weapons = run.Context.SceneManager.FindObjectOfType<CharWeaponsController>(true)!;
                var leader = weapons.GetComponentInParent<Game.Core.Damage.Health>()!.SceneObject;
                Assert.Equal(BattleBaseLevel.PlayerLeaderName, leader.Name);
                var model = leader.Transform.Find("Model")!;
                var animator = leader.GetComponent<Animator>()!;
                bool jetPack = hero == 3, minigun = weapon == 3;
                Assert.Equal(jetPack ? 1f : 0f, model.LocalPosition.Y, 3);
                var pack = model.SceneObject.GetComponentInChildren<Game.Core.Gear.JetPackActivator>(true)!;
                Assert.Equal(jetPack, pack.SceneObject.ActiveInHierarchy);
                // The layers exclude each other: the jet pack alone gives hover 1 and arms 0, the
                // pack with the minigun gives 0 and 1, and without the pack both stay 0.
                Assert.Equal(jetPack && !minigun ? 1f : 0f, animator.GetLayerWeight(HoverLayer));
                Assert.Equal(jetPack && minigun ? 1f : 0f, animator.GetLayerWeight(ArmsLayer));

                var muzzle = model.Find("Muzzle")!;
                var tip = weapons.Transform.Find("Minigun")!.Find("Barrel Tip")!;
                // This is checked both ways: without the minigun the muzzle must lie at least 0.01
                // away from the barrel tip.
                Assert.Equal(minigun, System.Numerics.Vector3.Distance(muzzle.Position, tip.Position) < 0.01f);
            }
            // Read after the run is disposed, so errors logged during shutdown count too.
            Assert.Empty(log.Errors);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleanup does not hide the
            // test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static int LevelIndex()
    {
        var options = GameSetup.CreateOptions();
        // The index counts the build list first and the developer scenes after it. FindIndex gives
        // -1 when no path matches.
        return options.BuildList.Concat(options.DeveloperScenes).ToList().FindIndex(s => s.Path == BattleBaseLevel.DefaultPath);
    }
}
