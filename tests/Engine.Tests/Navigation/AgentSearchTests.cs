/*
 * Tests how agents' path searches are rationed across frames. SetDestination queues a request, a
 * later Step carries out as many as the budget allows, and SearchesLastFrame tells how many ran.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixture;

namespace Engine.Tests.Navigation;

public class AgentSearchTests
{
    [Fact]
    public void Searches_beyond_the_frame_budget_wait_for_later_frames()
    {
        using var e = new TestEngine();
        Surface();
        e.Context.Navigation.SearchBudget = 1;
        var agents = Enumerable.Range(0, 4).Select(i => Agent(new Vector3(-8f, 0f, i * 2f))).ToList();
        foreach (var a in agents) a.SetDestination(new Vector3(8f, 0f, 0f));

        for (int frame = 1; frame <= agents.Count; frame++)
        {
            e.Step();
            // With a budget of one, each frame serves one agent: after frame 1 one has a path and
            // three wait, and after frame 4 none waits.
            Assert.Equal(frame, agents.Count(a => a.HasPath));
            Assert.Equal(agents.Count - frame, agents.Count(a => a.PathPending));
        }
    }

    [Fact]
    public void Following_a_slowly_moving_target_every_frame_does_not_search_every_frame()
    {
        using var e = new TestEngine();
        Surface();
        Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 10f));
        var agent = Agent(new Vector3(-8f, 0f, 0f), a => a.StoppingDistance = 1f);
        int searches = 0;
        var target = new Vector3(8f, 0f, -3f);
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            // 0.01 m per frame is 0.6 m/s, so over 480 frames the target drifts 4.8 m, from z = -3
            // to 1.8.
            target.Z += 0.01f;
            agent.SetDestination(target);
            e.Step();
            searches += e.Context.Navigation.SearchesLastFrame;
        }
        // Fewer than 60 searches in 480 frames means under one in eight, although a destination is
        // set on every frame.
        Assert.True(searches < 60, $"{searches} searches for a target moving 0.6 m/s");
        Assert.InRange(Flat(agent.Transform.Position, target), 0.8f, 1.3f);
    }

    [Fact]
    public void A_repeated_request_while_pending_is_searched_once()
    {
        using var e = new TestEngine();
        Surface();
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        // Replaces the waiting request instead of queuing a second one, so the single search goes
        // to the later target.
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        e.Step();
        Assert.Equal(1, e.Context.Navigation.SearchesLastFrame);
        Assert.Equal(new Vector3(6f, 0f, 0f), agent.Destination);
    }
}
