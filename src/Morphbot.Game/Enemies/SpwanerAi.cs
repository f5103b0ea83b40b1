using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Progress;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Enemies;

/// <summary>
/// Fills the free-mode arena with waves of ten enemies, each a random template on a distinct
/// random spawn point. In story mode it only switches the player on.
/// </summary>
public class SpwanerAi : Behaviour, IWaveSpawner
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public const int WaveSize = IWaveSpawner.WaveSize;

    public SceneObject? Player;
    public SceneObject? SpawmPointsParenet;
    public int[] SpwanedArray = [];
    public int SpwanPointNumber;
    public SceneObject? Gamelevels;
    public SceneObject? LevelSpwanPoints;
    public Template[] Enemies = [];
    public SceneObject[] Points = [];
    public int EnemyNumber;
    public int CountSpwaned;

    /// <summary>Waves spawned in this scene (the first one counts as 1).</summary>
    public int Wave { get; private set; }

    /// <summary>Enemies of the current wave killed so far.</summary>
    public int KilledThisWave { get; private set; }

    /// <summary>
    /// Counts a kill of the current wave; true when it was the wave's last enemy. A wave that found
    /// fewer free points than ten is over when the enemies it placed are dead.
    /// </summary>
    public bool ReportKill()
    {
        KilledThisWave++;
        return CountSpwaned > 0 && KilledThisWave >= CountSpwaned;
    }

    protected override void OnStart()
    {
        Player?.SetActive(true);
        if (Session.Manager.ModeNo != 1) return;
        Objects.Destroy(Gamelevels);
        Objects.Destroy(LevelSpwanPoints);
        CountSpwaned = 0;
        var parent = SpawmPointsParenet?.Transform;
        int n = parent?.ChildCount ?? 0;
        Points = new SceneObject[n];
        for (int i = 0; i < n; i++) Points[i] = parent!.GetChild(i).SceneObject;
        SpwanedArray = new int[n];
        Spwan();
    }

    /// <summary>Clears the marks of the last wave and spawns a fresh one.</summary>
    public void NextWave()
    {
        Array.Clear(SpwanedArray);
        CountSpwaned = 0;
        KilledThisWave = 0;
        Spwan();
    }

    /// <summary>Spawns until the wave holds ten enemies.</summary>
    public void Spwan()
    {
        if (Enemies.Length == 0)
        {
            Log.Error("No enemy templates have been assigned to the spawner in the inspector !");
            return;
        }
        int free = 0;
        foreach (int mark in SpwanedArray) if (mark == 0) free++;
        int wanted = WaveSize - CountSpwaned;
        if (wanted <= 0) return;
        // With fewer free points than enemies to place the draw would never end: place what fits.
        if (free < wanted)
        {
            Log.Warning("Only " + free + " free spawn points for " + wanted + " enemies: spawning " + free + " !");
            wanted = free;
            if (wanted == 0) return;
        }
        Wave++;
        for (int placed = 0; placed < wanted; )
        {
            EnemyNumber = Rng.Range(0, Enemies.Length);
            SpwanPointNumber = Rng.Range(0, Points.Length);
            if (SpwanedArray[SpwanPointNumber] == 1) continue;
            CountSpwaned++;
            placed++;
            SpwanedArray[SpwanPointNumber] = 1;
            var point = Points[SpwanPointNumber].Transform;
            Objects.Instantiate(Enemies[EnemyNumber], point.Position, point.Rotation);
        }
    }
}
