using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Replay;

/// <summary>
/// A short account of the game's state that a replay compares second by second: the scene and its
/// clock, the player's form with its position and health, the enemies, kills, objectives left and
/// the outcome. Values are kept exactly, so any drift shows, and named when two differ.
/// </summary>
public readonly record struct GameStateDigest(
    string Scene, double Time, int Form, Vector3 Position, float Health,
    int Kills, int Objectives, int Outcome, int Coins, int Enemies, ulong EnemyPrint)
{
    /// <summary>The form value outside the gameplay scene.</summary>
    const int NoForm = -1;

    public static GameStateDigest Take(World world)
    {
        var session = GameSession.Of(world);
        var h = session.Find<Handler>();
        var controller = h == null ? null : world.FindFirst<Tolva_GameController>();
        var (count, print) = h == null ? (0, 0UL) : LivingEnemies(world.GetSystem<EnemyRoster>());
        return new GameStateDigest(
            world.Scenes.ActiveName ?? "",
            world.Time.TimeAsDouble,
            h == null ? NoForm : (int)h.Form,
            h?.ActiveObject?.Transform.Position ?? Vector3.Zero,
            h?.health ?? 0,
            h?.KillsCount ?? 0,
            session.Manager.Objectives,
            (int)(controller?.Outcome ?? LevelOutcome.Playing),
            session.LoadedSave?.Coins ?? 0,
            count,
            print);
    }

    /// <summary>
    /// Runs every path of <see cref="Take"/> once before the first frame, so that compiling them
    /// does not land in the frame of the first digest.
    /// </summary>
    public static void Warm(World world)
    {
        Take(world).Write(new TraceWriter());
        LivingEnemies(new EnemyRoster());
        Fold(0, Vector3.One, 1);
        world.FindFirst<Tolva_GameController>();
        _ = GameSession.Of(world).Find<Handler>()?.ActiveObject;
        _ = FormState.Describe(PlayerForm.Robot);
    }

    // Every living enemy's position and health, folded in the order they came on.
    static (int Count, ulong Print) LivingEnemies(EnemyRoster roster)
    {
        ulong print = 14695981039346656037UL;
        int count = 0;
        var fighters = roster.Fighters;
        for (int i = 0; i < fighters.Count; i++)
        {
            var fighter = fighters[i];
            if (fighter.isDead || !fighter.Enabled) continue;
            count++;
            print = Fold(print, fighter.Transform.Position, fighter.Health);
        }
        var units = roster.Units;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.CompareTag(Contracts.Tags.Enemy) || !unit.once || unit.EnemyMaxHealth <= 0) continue;
            count++;
            print = Fold(print, unit.Transform.Position, unit.enemyHealth);
        }
        return (count, print);
    }

    static ulong Fold(ulong print, Vector3 p, float health)
    {
        foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, health])
        {
            uint bits = BitConverter.SingleToUInt32Bits(f);
            for (int i = 0; i < 4; i++)
            {
                print ^= (bits >> (8 * i)) & 0xFF;
                print *= 1099511628211UL;
            }
        }
        return print;
    }

    public void Write(TraceWriter into)
    {
        into.Text(Scene);
        into.Count(BitConverter.DoubleToUInt64Bits(Time));
        into.Count((ulong)(Form + 1));
        into.Float(Position.X);
        into.Float(Position.Y);
        into.Float(Position.Z);
        into.Float(Health);
        into.Count((ulong)(uint)Kills);
        into.Count((ulong)(uint)Objectives);
        into.Count((ulong)Outcome);
        into.Count((ulong)(uint)Coins);
        into.Count((ulong)Enemies);
        into.Count(EnemyPrint);
    }

    public static GameStateDigest Read(TraceReader from) => new(
        from.Text(),
        BitConverter.UInt64BitsToDouble(from.Count()),
        (int)from.Count() - 1,
        new Vector3(from.Float(), from.Float(), from.Float()),
        from.Float(),
        (int)(uint)from.Count(),
        (int)(uint)from.Count(),
        (int)from.Count(),
        (int)(uint)from.Count(),
        (int)from.Count(),
        from.Count());

    /// <summary>A hex digest of the whole account, as the replay's last line shows it.</summary>
    public string Hex()
    {
        var w = new TraceWriter();
        Write(w);
        return Convert.ToHexStringLower(SHA256.HashData(w.Written)[..8]);
    }

    /// <summary>What differs from the recorded account, each as "what: recorded …, replayed …"; empty when nothing does.</summary>
    public List<string> Differences(GameStateDigest recorded)
    {
        var c = CultureInfo.InvariantCulture;
        var list = new List<string>();
        void Add(string what, bool same, object was, object now)
        {
            if (!same) list.Add(what + ": recorded " + string.Format(c, "{0}", was) + ", replayed " + string.Format(c, "{0}", now));
        }
        Add("scene", Scene == recorded.Scene, recorded.Scene, Scene);
        Add("game time", Time.Equals(recorded.Time), recorded.Time.ToString("0.000000", c), Time.ToString("0.000000", c));
        Add("player form", Form == recorded.Form, FormName(recorded.Form), FormName(Form));
        Add("player position", Position.Equals(recorded.Position), Text(recorded.Position), Text(Position));
        Add("player health", Health.Equals(recorded.Health), recorded.Health.ToString("R", c), Health.ToString("R", c));
        Add("kills", Kills == recorded.Kills, recorded.Kills, Kills);
        Add("objectives left", Objectives == recorded.Objectives, recorded.Objectives, Objectives);
        Add("outcome", Outcome == recorded.Outcome, OutcomeName(recorded.Outcome), OutcomeName(Outcome));
        Add("coins", Coins == recorded.Coins, recorded.Coins, Coins);
        Add("enemies alive", Enemies == recorded.Enemies, recorded.Enemies, Enemies);
        if (Enemies == recorded.Enemies && EnemyPrint != recorded.EnemyPrint)
            list.Add("enemy positions or health: recorded " + recorded.EnemyPrint.ToString("x16", c) + ", replayed " + EnemyPrint.ToString("x16", c));
        return list;
    }

    static string FormName(int form) => form < 0 ? "none" : FormState.Describe((PlayerForm)form);
    static string OutcomeName(int outcome) => ((LevelOutcome)outcome).ToString().ToLowerInvariant();

    static string Text(Vector3 v)
    {
        var c = CultureInfo.InvariantCulture;
        return v.X.ToString("0.000", c) + "," + v.Y.ToString("0.000", c) + "," + v.Z.ToString("0.000", c);
    }
}
