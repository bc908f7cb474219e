/*
 * Steps a crowd of agents, and then a lone agent beside a post, through simulated frames to check
 * steering that the path itself does not provide. Both tests create the engine first, lay a
 * surface, place objects through NavFixture and only then set destinations. Positions are compared
 * on the ground plane with Flat once the steps have run, or during them where the closest approach
 * matters.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixture;

namespace Engine.Tests.Navigation;

public class CrowdTests
{
    [Fact]
    public void Agents_sent_to_one_point_keep_apart_and_the_important_one_is_pushed_less()
    {
        using var e = new TestEngine();
        Surface();
        var goal = new Vector3(5f, 0f, 0f);
        var leader = Agent(new Vector3(-5f, 0f, 0.3f), a => a.AvoidancePriority = 0);
        var followers = new List<NavMeshAgent>();
        // The followers start at x = -5, -6, -7 and -8. The first is only 0.6 m beside the leader,
        // less than the 0.8 m demanded at the end, so avoidance has to part them.
        for (int i = 0; i < 4; i++) followers.Add(Agent(new Vector3(-5f - i, 0f, -0.3f), a => a.StoppingDistance = 0.5f));
        leader.SetDestination(goal);
        foreach (var f in followers) f.SetDestination(goal);
        e.Step(60 * 8);

        var all = followers.Append(leader).ToList();
        for (int i = 0; i < all.Count; i++)
        {
            // Starting at i + 1 checks each pair once: five agents give ten pairs, with the leader
            // at index 4.
            for (int j = i + 1; j < all.Count; j++)
            {
                float d = Flat(all[i].Transform.Position, all[j].Transform.Position);
                Assert.True(d > 0.8f, $"agents {i} and {j} overlap ({d:0.00} m apart)");
            }
        }
        Assert.True(Flat(leader.Transform.Position, goal) < 0.6f, "the leader kept (nearly) its place");
    }

    [Fact]
    public void A_non_carving_obstacle_is_walked_round_not_through()
    {
        using var e = new TestEngine();
        Surface();
        var post = Make<NavMeshObstacle>("Post", new Vector3(0f, 1f, 0f), o =>
        {
            o.Shape = NavMeshObstacleShape.Cylinder;
            o.Radius = 1f;
            o.Carve = false;
        });
        var goal = new Vector3(8f, 0f, 0f);
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), goal, path);
        // Two corners are just start and goal, so the path runs straight through the post and any
        // detour below comes from steering.
        Assert.Equal(2, path.Corners.Count);

        var agent = Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(goal);
        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 10 && (agent.PathPending || agent.HasPath); frame++)
        {
            e.Step();
            closest = MathF.Min(closest, Flat(agent.Transform.Position, post.Transform.Position));
        }
        Assert.True(closest > 1.35f, $"came within {closest:0.00} m of the post's centre");
        Assert.True(Flat(agent.Transform.Position, goal) < 0.1f);
    }
}
