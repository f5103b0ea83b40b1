namespace Morphbot.Game.Contracts;

/// <summary>The free mode's spawner as the form handler drives it: a wave of enemies after every tenth kill.</summary>
public interface IWaveSpawner
{
    /// <summary>Enemies a wave brings, and the kills that end it.</summary>
    const int WaveSize = 10;

    /// <summary>The wave in play, counted from 1.</summary>
    int Wave { get; }

    /// <summary>One enemy of the wave fell; true when the wave is over.</summary>
    bool ReportKill();

    void NextWave();
}
