/*
 * Measures two kinds of path-following crowd on one carved surface, one after the other. Build
 * runs as the scene's callback and fills the lists that Run later reads its counters from. In the
 * first half Wanderer components send NavMeshAgents from one random point to the next; then the
 * agents are switched off and the Roamer citizens, idle until now, are switched on. FrameMeasure
 * times both halves, and a callback after each frame adds up that frame's searches.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.PathFinding;
using Engine.Scene;

namespace Bench.Navigation;

/// <summary>
/// Navigation cost: 500 agents walking to random destinations on a 200 x 200 m surface with 300 carving
/// obstacles, then 500 path-following citizens roaming on random paths in one batched update.
/// </summary>
public static class NavigationBench
{
    private const float Half = 100f;

    private sealed class Wanderer : Behaviour
    {
        public NavMeshAgent? Agent;
        public int Arrivals;
        public int GaveUp;
        private float _giveUpAt;
        private bool _going;

        protected override void Update()
        {
            var agent = Agent!;
            float now = global::Engine.Time.GameTime.Time;
            // Waits while a search is pending or a path is being walked within its time limit.
            // Past this line the last leg is over, one way or another.
            if (agent.PathPending || (agent.HasPath && now < _giveUpAt)) return;
            if (_going)
            {
                // A path still held here has run past its limit and counts as given up; one that
                // is gone counts as an arrival.
                if (agent.HasPath) GaveUp++;
                else Arrivals++;
            }
            var r = EngineContext.Require().Random;
            // The result is kept so that a refused destination counts neither as an arrival nor as
            // given up; the next update simply tries another.
            _going = agent.SetDestination(new Vector3(r.Range(-Half, Half), 0f, r.Range(-Half, Half)));
            // Gives each leg 90 simulated seconds, so an agent stuck behind others does not hold
            // one path for the rest of the run.
            _giveUpAt = now + 90f;
        }
    }

    private sealed class Roamer : VersionedBehaviour, IBatchedMover
    {
        public AIPath? Ai;
        public int Paths;

        /// <summary>
        /// Joining and leaving with the enabled state means that a citizen switched off costs
        /// nothing in the batched update.
        /// </summary>
        protected override void OnEnable() => BatchedMovers.Add(this);

        protected override void OnDisable() => BatchedMovers.Remove(this);

        public void OnBatchedUpdate(BatchedUpdateKind kind)
        {
            var ai = Ai!;
            // Without the pending check a citizen would ask for a new path on every update until
            // the first one came back.
            if (ai.PathPending || (ai.HasPath && !ai.ReachedDestination)) return;
            Paths++;
            // The report in Run calls these 20 m paths, so its text has to change along with this
            // length.
            ai.SetPath(RandomPath.Construct(ai.Position, 20_000));
        }
    }

    public static void Run(TextWriter output) => Run(output, agents: 500, obstacles: 300, frames: 5_000);

    public static void Run(TextWriter output, int agents, int obstacles, int frames)
    {
        var wanderers = new List<Wanderer>();
        var roamers = new List<Roamer>();
        var scene = new SceneDefinition("NavBench", "NavBench", () => Build(agents, obstacles, wanderers, roamers));
        // The fixed seed feeds the random source used by Build and Wanderer, so runs draw from the
        // same sequence.
        using var ctx = new EngineContext(new EngineOptions { BuildList = [scene], Seed = 1234 });
        var host = new HeadlessHost(ctx);
        // The time covers all of Start, so it includes creating the scene's objects as well as the
        // bake.
        var bake = Stopwatch.StartNew();
        ctx.Start();
        bake.Stop();
        host.Step(120); // warm up: JIT, first searches, buffer growth

        output.WriteLine($"navigation: {agents} agents, {obstacles} obstacles, 200 x 200 m at 0.5 m cells, {frames} frames");
        output.WriteLine($"  scene load with bake: {bake.Elapsed.TotalMilliseconds:F1} ms");
        int searches = 0;
        // SearchesLastFrame holds one frame's count, so it is added up after every step.
        Bench.Common.FrameMeasure.Run(host, frames, () => searches += ctx.Navigation.SearchesLastFrame).Print(output);
        // The wanderers count from the scene's start, warm-up included, while the searches cover
        // only the measured frames.
        int arrivals = 0, gaveUp = 0, off = 0;
        foreach (var w in wanderers)
        {
            arrivals += w.Arrivals;
            gaveUp += w.GaveUp;
            if (!w.Agent!.IsOnNavMesh) off++;
        }
        output.WriteLine($"  agent searches: {searches} ({searches / (double)frames:F2} per frame), arrivals: {arrivals}, given up: {gaveUp}, off the surface: {off}");

        // Second half: the same surface, the agents off, path-following citizens on.
        foreach (var w in wanderers) w.SceneObject.SetActive(false);
        // The citizens come on only after the agents are off, so the second measurement holds the
        // cost of one crowd, not both. The 120 steps that follow keep the switch-over out of it.
        foreach (var r in roamers) r.SceneObject.SetActive(true);
        host.Step(120);
        // Half the frames, 2,500 by default; the count must stay above zero for the averages
        // below.
        int roamFrames = frames / 2;
        int aiSearches = 0;
        var roaming = Bench.Common.FrameMeasure.Run(host, roamFrames, () => aiSearches += ctx.PathFinding.SearchesLastFrame);
        output.WriteLine($"path-following: {roamers.Count} batched movers on 20 m random paths, {roamFrames} frames");
        roaming.Print(output);
        int paths = 0;
        foreach (var r in roamers) paths += r.Paths;
        output.WriteLine($"  library searches: {aiSearches} ({aiSearches / (double)roamFrames:F2} per frame), random paths set: {paths}");
    }

    private static void Build(int agents, int obstacles, List<Wanderer> wanderers, List<Roamer> roamers)
    {
        // Everything is drawn from one sequence, so adding or moving a draw shifts every position
        // and size after it and makes the figures incomparable with earlier ones.
        var r = EngineContext.Require().Random;
        var ground = new SceneObject("Ground");
        var surface = ground.AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(Half * 2f, 0f, Half * 2f);
        // 200 m at 0.5 m makes 400 x 400, or 160,000, cells. The report states both figures as
        // fixed text.
        surface.CellSize = 0.5f;
        surface.AgentRadius = 0.4f;
        for (int i = 0; i < obstacles; i++)
        {
            var o = new SceneObject($"Building{i}");
            // The height of 1.5 is half the obstacle's 3 m, which stands it on the ground.
            o.Transform.Position = new Vector3(r.Range(-Half, Half), 1.5f, r.Range(-Half, Half));
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Range(0f, MathF.PI));
            var ob = o.AddComponent<NavMeshObstacle>();
            ob.Carve = true;
            ob.Size = new Vector3(r.Range(1f, 8f), 3f, r.Range(1f, 8f));
        }
        for (int i = 0; i < agents; i++)
        {
            var o = new SceneObject($"Agent{i}");
            o.Transform.Position = new Vector3(r.Range(-Half, Half), 0f, r.Range(-Half, Half));
            var agent = o.AddComponent<NavMeshAgent>();
            agent.Speed = r.Range(2.5f, 5f);
            // The same radius as the surface is baked for.
            agent.Radius = 0.4f;
            agent.AvoidancePriority = r.Range(0, 99);
            var w = o.AddComponent<Wanderer>();
            w.Agent = agent;
            wanderers.Add(w);

            var c = new SceneObject($"Citizen{i}");
            c.Transform.Position = new Vector3(r.Range(-Half, Half), 0f, r.Range(-Half, Half));
            var ai = c.AddComponent<AIPath>();
            ai.MaxSpeed = 2f;
            // The citizen does not look for paths by itself; Roamer hands it each one.
            ai.CanSearch = false;
            var roam = c.AddComponent<Roamer>();
            roam.Ai = ai;
            roamers.Add(roam);
            // Switched off last, once fully set up, so that the first half measures agents alone.
            c.SetActive(false);
        }
    }
}
