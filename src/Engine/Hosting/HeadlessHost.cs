namespace Engine.Hosting;

/// <summary>Steps the frame loop with a fixed delta as fast as it can: tests, bench, --headless.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineContext context, float frameDelta = 1f / 60f)
    {
        Context = context;
        FrameDelta = frameDelta;
    }

    public EngineContext Context { get; }
    public float FrameDelta { get; set; }

    public void Step()
    {
        Context.Time.RealtimeSinceStartup += FrameDelta;
        Context.Frame(FrameDelta);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames && !Context.QuitRequested; i++) Step();
    }

    /// <summary>Steps until the condition holds; false when the frame limit ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs simulated seconds of unscaled time.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameDelta));
}
