using Morphbot.Engine.Core;
using Morphbot.Engine.Platform;
using Morphbot.Game.Autopilot;

namespace Morphbot;

/// <summary>The autopilot on the frame loop: it plays each frame and ends the run once the outcome is decided.</summary>
public sealed class AutopilotDriver(World world, AutopilotSkill skill, int seed) : IFrameDriver
{
    /// <summary>A run with no --seconds of its own stops here, so a bot that cannot finish a level still reports.</summary>
    public const double DefaultSeconds = 20 * 60;

    readonly AutopilotSession _session = new(world, skill, seed);

    public bool BeforeFrame(World w)
    {
        // The frame about to run lasts as long as the last one did (1/60 s headless).
        float dt = w.Time.DeltaTime > 0 ? w.Time.DeltaTime : 1f / 60f;
        _session.BeforeFrame(dt);
        return !_session.Finished;
    }

    /// <summary>The report line of the run, whatever ended it.</summary>
    public string Report() => _session.Report();
}
