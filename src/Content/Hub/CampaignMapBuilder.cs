/*
 * Turns the chain's entries and the map's shapes into scene objects and returns the parts the hub
 * scene links to. Build fixes the projection first, since the sea, the states and the overview
 * camera are placed through it. BuildStates then makes one object per chain entry and links the
 * objects in a second pass. The marker needs the first state and the menu needs the marker, which
 * sets the order of the remaining steps. All the states share one StateLooks, and with it the same
 * materials and lock template.
 */
using Game.Battle;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Hub.Campaign;
using Game.Hub.Experience;
using Game.Hub.Gems;
using Game.Hub.Map;

namespace Content.Hub;

/// <summary>
/// Authors the campaign map into the hub scene: every state of the chain as an extruded, tappable outline
/// with its level, difficulty, teams and utility; the marker; the menu, gem counter and notes; the reset
/// and the experience level. Called from the hub scene's builder.
/// </summary>
public static class CampaignMapBuilder
{
    /// <summary>
    /// Shades for states still locked, picked by the shape's tone so that neighbours with different
    /// tones stay distinguishable. ConqueredTones is indexed by the same tone.
    /// </summary>
    private static readonly Color[] LockedTones =
    [
        Color.FromBytes(0xD9, 0xD1, 0xBE), Color.FromBytes(0xC9, 0xC0, 0xAA),
        Color.FromBytes(0xE3, 0xDC, 0xCB), Color.FromBytes(0xBF, 0xB6, 0xA1),
    ];

    // Shades of the gang's blue, so conquered neighbours keep their borders.
    private static readonly Color[] ConqueredTones =
    [
        Palette.PlayerBlue, Color.FromBytes(0x24, 0x5C, 0xD0),
        Color.FromBytes(0x3D, 0x7A, 0xF0), Color.FromBytes(0x1F, 0x52, 0xBC),
    ];

    private static readonly Color Available = Color.FromBytes(0xF2, 0x9E, 0x3A);
    private static readonly Color Owned = Color.FromBytes(0x6E, 0x9B, 0xF0);
    private static readonly Color Sea = Color.FromBytes(0x9C, 0xBF, 0xDA);

    /// <summary>
    /// Map, chain and curve left null in the options fall back to the authored assets, so a test
    /// can replace one and keep the others.
    /// </summary>
    public static CampaignMap Build(CampaignMapOptions? options = null)
    {
        var o = options ?? new CampaignMapOptions();
        var map = o.Map ?? UsStatesMap.Current;
        var chain = o.Chain ?? CampaignChainAsset.Current;
        var curve = o.Curve ?? LevelCurveAsset.Current;
        // The extent is that of the whole map rather than of the chain's states, so a shorter
        // chain leaves the remaining states at the same place and scale.
        var (min, max) = map.Extent();
        var projection = new MapProjection(min, max, o.Center, o.Width);

        var root = new SceneObject("Campaign Map");
        root.Transform.Position = o.Center;
        var reset = root.AddComponent<LvlsRessetManager>();
        var utilities = new SceneObject("Base Utilities").AddComponent<BaseUtilitiesUnlocker>();
        reset.BaseUtilitiesUnlocker = utilities;
        new SceneObject("Gems Wallet").AddComponent<GemsCurrencyManager>();
        var levels = new SceneObject("Player Level").AddComponent<PlayerLevelManager>();
        levels.levelCalculator = curve.ToCalculator();

        var kit = new Scenes.SceneKit();
        // The sea reaches past the coasts: at the default width of 62 it is 77.5 units wide. Its
        // centre lies 0.06 below the map's ground, which keeps it under the states.
        var sea = kit.Slab("Sea", o.Center - new Vector3(0f, 0.06f, 0f), new Vector2(o.Width * 1.25f, projection.Depth * 1.35f), Sea, 0.04f);
        sea.CastShadows = false;

        var looks = new StateLooks(MarkerTemplates.Lock());
        var states = BuildStates(root.Transform, map, chain, projection, o.StateHeight, looks);

        // This is the first entry in file order that has a shape, which is state 0 in a valid
        // chain whose shapes are all found. With no states built it is null: the marker gets no
        // start transform and the guide is left out.
        var first = states.Count > 0 ? states[0] : null;
        var marker = MarkerTemplates.Marker(kit, first?.Transform, o.StateHeight);
        var placer = root.AddComponent<MapMarkerPlacer>();
        placer.marker = marker;
        placer.firstState = first;
        if (first is not null) MarkerTemplates.Guide(first, o.StateHeight);

        var burst = StarBurst(o.Center + new Vector3(0f, o.StateHeight + 0.3f, 0f));
        var canvas = UiFactory.Canvas("Campaign Map UI", o.CanvasSortOrder);
        var gemIcon = CampaignHudBuilder.GemCounter(canvas.Transform);
        Levels.Screens.LevelHud.BuildForHub(canvas.Transform);
        CampaignHudBuilder.UnlockTexts(canvas.Transform);
        CampaignHudBuilder.Rewards(canvas.Transform, gemIcon, burst);
        var menu = CampaignMenuBuilder.Build(canvas.Transform, marker);

        // Without CreateCamera the result's Camera is null and no sun is added, leaving both to
        // the scene that hosts the map.
        var camera = o.CreateCamera ? OverviewCamera(kit, projection) : null;
        return new CampaignMap
        {
            Root = root, Marker = marker, Menu = menu, States = states, Canvas = canvas, Reset = reset,
            Utilities = utilities, Levels = levels, Projection = projection, Camera = camera,
        };
    }

    /// <summary>
    /// Returns the states in file order, without the entries that have no shape. Positions in the
    /// list can therefore differ from state ids, so look a state up by its id and not by its index.
    /// </summary>
    private static List<UsaStateController> BuildStates(Transform root, UsStatesMap map, CampaignChainAsset chain, MapProjection projection,
        float height, StateLooks looks)
    {
        var states = new List<UsaStateController>(chain.States.Length);
        var byName = new Dictionary<string, UsaStateController>(StringComparer.Ordinal);
        foreach (var entry in chain.States)
        {
            var shape = map.Find(entry.State);
            if (shape is null)
            {
                // A missing shape is logged and skipped so that the rest of the map still gets
                // built.
                Log.Error($"Campaign map: {CampaignChainAsset.FileName} names \"{entry.State}\", which {UsStatesMap.FileName} does not hold");
                continue;
            }
            var state = BuildState(root, shape, entry, projection, height, looks);
            states.Add(state);
            byName[entry.State] = state;
        }
        // Linking waits until every state exists, because an entry may name a next state that
        // comes later in the file.
        foreach (var entry in chain.States)
        {
            // A next state that was skipped leaves the link null; it does not jump ahead. In a
            // chain A, B, C where B has no shape, A ends up with no next state although C is
            // built.
            if (entry.Next is not null && byName.TryGetValue(entry.State, out var state)) state.nextStateController = byName.GetValueOrDefault(entry.Next);
        }
        return states;
    }

    private static UsaStateController BuildState(Transform root, MapStateShape shape, CampaignStateEntry entry, MapProjection projection,
        float height, StateLooks looks)
    {
        var o = new SceneObject(shape.Name, root);
        o.Transform.Position = projection.ToWorld(shape.CentroidKm);
        // The rings are measured from the same centroid that positions the object. Changing only
        // one of the two would shift the outline away from its place on the map.
        var rings = shape.RingPoints().Select(r => projection.ToLocal(r, shape.CentroidKm)).ToList();

        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = StateMeshes.Extrude(shape.Name, rings, height);
        renderer.SharedMaterial = looks.Locked(shape.Tone);

        // A coarse box for the tap ray; the outline decides which state the tap really landed on.
        var bounds = renderer.Mesh.Bounds;
        var box = o.AddComponent<BoxCollider>();
        box.Center = bounds.Center;
        box.Size = bounds.Size;
        // The outline gets the same rings and height as the mesh, so the area that answers a tap
        // matches the area drawn.
        var outline = o.AddComponent<StateOutline>();
        outline.SetRings(rings);
        outline.Height = height;

        var state = o.AddComponent<UsaStateController>();
        state.currentStateScene = entry.Scene;
        state.id = entry.Id;
        state.difficultyLvl = entry.Difficulty;
        state.countOfRedTeams = entry.Red;
        state.countOfGreenTeams = entry.Green;
        state.countOfYellowTeams = entry.Yellow;
        // The state is handed its other looks here but keeps the locked material set above. The
        // conquered shade uses the same tone as the locked one.
        state.colorOfAvailableState = looks.Available;
        state.colorOfConqueredState = looks.Conquered(shape.Tone);
        state.colorOfState = looks.Owned;
        state.lockStateIcon = looks.Lock;
        // States that unlock nothing get no unlocker component at all, rather than one with a
        // default utility.
        if (entry.Utility is { } utility) o.AddComponent<StateUtilityUnlocker>().currentState = utility;
        return state;
    }

    /// <summary>
    /// Sets up 24 stars in a single burst. PlayOnAwake is off, so building the map does not set it
    /// off; Build passes the system to the reward generator, which holds it as starsEffect.
    /// </summary>
    private static ParticleSystem StarBurst(Vector3 at)
    {
        var o = new SceneObject("Stars Effect");
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.SetOneShotBurst(0.6f, 24);
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 35f;
        p.StartLifetime = new MinMax(0.5f, 0.9f);
        p.StartSpeed = new MinMax(3f, 6f);
        p.StartSize = new MinMax(0.2f, 0.4f);
        p.GravityModifier = 0.6f;
        p.StartColor = new ColorRange(HubUi.Gold, Color.FromBytes(0xFF, 0xF0, 0xB0));
        p.SimulationSpace = ParticleSpace.World;
        return p;
    }

    /// <summary>
    /// Frames the map in proportion to its size. With a width of 62 the camera stands 44.64 above
    /// the centre; with a depth of 40 it would stand 22 back and aim 2.4 beyond the centre.
    /// </summary>
    private static Camera OverviewCamera(Scenes.SceneKit kit, MapProjection projection)
    {
        kit.Sun(new Vector3(60f, -30f, 0f));
        var c = projection.Center;
        float back = projection.Depth * 0.55f;
        return kit.MainCamera(c + new Vector3(0f, projection.Width * 0.72f, -back), c + new Vector3(0f, 0f, projection.Depth * 0.06f));
    }

    /// <summary>The materials and the lock the states share, as material assets would be.</summary>
    private sealed class StateLooks(Template lockIcon)
    {
        /// <summary>
        /// One material per shade, made once per map and shared by the states of that shade.
        /// Editing one in place therefore recolours all of those states.
        /// </summary>
        private readonly Material[] _locked = LockedTones.Select((c, i) => new Material(c, $"State Locked {i}")).ToArray();
        private readonly Material[] _conquered = ConqueredTones.Select((c, i) => new Material(c, $"State Conquered {i}")).ToArray();

        public Material Available { get; } = new(CampaignMapBuilder.Available, "State Available");
        public Material Owned { get; } = new(CampaignMapBuilder.Owned, "State Owned");
        public Template Lock { get; } = lockIcon;

        public Material Locked(int tone) => _locked[Wrap(tone, _locked.Length)];

        public Material Conquered(int tone) => _conquered[Wrap(tone, _conquered.Length)];

        /// <summary>
        /// Brings any tone into 0 to count - 1. C#'s remainder keeps the sign, so count is added
        /// before the second remainder: with four shades, tone 5 gives 1 and tone -1 gives 3.
        /// </summary>
        private static int Wrap(int tone, int count) => (tone % count + count) % count;
    }
}
