using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Platform;

namespace Morphbot.Scenario;

/// <summary>
/// Plays a parsed script one frame at a time: commands run before the frame's update until one
/// needs time to pass. Waits count unscaled time.
/// </summary>
public sealed class ScenarioRunner : IFrameDriver
{
    sealed class Held
    {
        public CommandKind Kind;
        public string Name = "";
        public float Value;
        public double Until;
        public int UntilFrame;
    }

    readonly List<ScenarioCommand> _commands;
    readonly IInputInjector _input;
    readonly IBackend _backend;
    readonly PathResolver _paths;
    readonly StateKeys _state;
    // Only the texts the script looks for are kept, with whether a line has held them yet:
    // exact for "expect log" over the whole run, and bounded by the script however long the run.
    readonly string[] _logTexts;
    readonly HashSet<string> _logSeen = new(StringComparer.Ordinal);
    readonly List<Held> _held = new();
    int _next;
    double _waitUntil = double.NegativeInfinity;
    int _waitFrame;
    Vector2? _clickRelease;

    public ScenarioRunner(List<ScenarioCommand> commands, IInputInjector input, IBackend backend)
    {
        _commands = commands;
        _input = input;
        _backend = backend;
        _paths = new PathResolver(input);
        _state = new StateKeys(_paths, input);
        _logTexts = commands.Where(c => c.Kind is CommandKind.ExpectLog or CommandKind.ExpectNoLog).Select(c => c.Text).Distinct(StringComparer.Ordinal).ToArray();
        Subscription = Log.Listen(Heard);
    }

    public IDisposable Subscription { get; }

    /// <summary>Told of every line that acts on the game other than through its controls, once it has acted (a recording keeps them).</summary>
    public Action<ScenarioCommand>? Acted { get; set; }

    /// <summary>Lines that change the game directly: call, show, hide, move, set.</summary>
    public static bool ActsDirectly(CommandKind kind) => kind is CommandKind.Call or CommandKind.Show or CommandKind.Hide or CommandKind.Move or CommandKind.Set;

    /// <summary>Runs one line that acts directly, now (a replay repeats them); null when it acted, else why it could not.</summary>
    public string? Act(World world, ScenarioCommand c)
    {
        if (!ActsDirectly(c.Kind)) return "line " + c.Line + " does not act on the game directly";
        Failure = null;
        return Execute(world, c, world.Time.UnscaledTime, world.Time.FrameCount) ? null : Failure;
    }
    public bool Finished { get; private set; }
    public string? Failure { get; private set; }
    public StateKeys State => _state;

    public bool BeforeFrame(World world)
    {
        double now = world.Time.UnscaledTime;
        int frame = world.Time.FrameCount;

        if (_clickRelease is Vector2 at)
        {
            _input.Pointer(at, false);
            _clickRelease = null;
            return true; // the click lands in this frame; the next command sees its effects
        }
        // A release gets a frame of its own, so the next press is seen as a new press.
        if (ReleaseExpired(now, frame) || _held.Count > 0) return true;
        if (frame < _waitFrame || now < _waitUntil - 1e-9) return true;

        while (_next < _commands.Count)
        {
            var c = _commands[_next++];
            if (!Execute(world, c, now, frame)) return false;
            if (ActsDirectly(c.Kind)) Acted?.Invoke(c);
            if (_held.Count > 0 || _clickRelease != null || frame < _waitFrame || now < _waitUntil - 1e-9) return true;
        }
        Finished = true;
        return false;
    }

    bool ReleaseExpired(double now, int frame)
    {
        bool released = false;
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var h = _held[i];
            if (now >= h.Until - 1e-9 && frame >= h.UntilFrame)
            {
                Apply(h, false);
                _held.RemoveAt(i);
                released = true;
            }
            else Apply(h, true);
        }
        return released;
    }

    void Apply(Held h, bool on)
    {
        switch (h.Kind)
        {
            case CommandKind.Axis: _input.VirtualAxis(h.Name, on ? h.Value : 0f); break;
            case CommandKind.Key: Keys(h.Name, on); break;
            default: _input.VirtualButton(h.Name, on); break;
        }
    }

    /// <summary>Keys joined by '+' are held together, as a player holds throttle and steering.</summary>
    void Keys(string names, bool down)
    {
        foreach (var key in names.Split('+')) _input.Key(key, down);
    }

    bool Fail(ScenarioCommand c, string reason)
    {
        Failure = "line " + c.Line + ": " + c.Source + ": " + reason;
        return false;
    }

    bool Execute(World world, ScenarioCommand c, double now, int frame)
    {
        switch (c.Kind)
        {
            case CommandKind.Wait:
                _waitUntil = now + c.Seconds;
                return true;
            case CommandKind.Frames:
                _waitFrame = frame + (int)c.Number;
                return true;
            case CommandKind.Click:
            {
                var target = _paths.Resolve(world, c.Path, out var error);
                if (target == null) return Fail(c, error!);
                if (!target.ActiveInHierarchy) return Fail(c, "'" + c.Path + "' is not active");
                var centre = _input.ScreenCentreOf(target);
                if (centre == null) return Fail(c, "'" + c.Path + "' has no rectangle on screen");
                _input.Pointer(centre.Value, true);
                _clickRelease = centre.Value;
                return true;
            }
            case CommandKind.Press:
                return Hold(c, CommandKind.Press, 0, now, frame + 1);
            case CommandKind.Hold:
                return Hold(c, CommandKind.Hold, c.Seconds, now, frame + 1);
            case CommandKind.Axis:
                return Hold(c, CommandKind.Axis, c.Seconds, now, frame + 1);
            case CommandKind.Key:
                foreach (var key in c.Name.Split('+'))
                    if (!_input.Key(key, true)) return Fail(c, "no key is called '" + key + "'");
                return Hold(c, CommandKind.Key, c.Seconds, now, frame + 1);
            case CommandKind.Call:
            {
                var target = _paths.Resolve(world, c.Path, out var error);
                if (target == null) return Fail(c, error!);
                var failure = MethodCaller.Call(target, c.Name, c.Argument);
                return failure == null || Fail(c, failure);
            }
            case CommandKind.Show:
            case CommandKind.Hide:
            {
                var target = _paths.Resolve(world, c.Path, out var error);
                if (target == null) return Fail(c, error!);
                target.SetActive(c.Kind == CommandKind.Show);
                return true;
            }
            case CommandKind.Move:
            {
                var target = _paths.Resolve(world, c.Path, out var error);
                if (target == null) return Fail(c, error!);
                target.Transform.Position = c.Position;
                return true;
            }
            case CommandKind.Set:
            {
                var failure = StateProbe.Set(c.Name, ScenarioParser.Unquote(c.Text));
                return failure == null || Fail(c, failure);
            }
            case CommandKind.Expect:
            {
                string actual = _state.Get(world, c.Name);
                string expected = ScenarioParser.Unquote(c.Text);
                if (StateKeys.Compare(actual, c.Op, expected, out var error)) return true;
                return Fail(c, error ?? c.Name + " is " + actual);
            }
            case CommandKind.ExpectLog:
                return LogHas(c.Text) || Fail(c, "no log line contains \"" + c.Text + "\"");
            case CommandKind.ExpectNoLog:
                return !LogHas(c.Text) || Fail(c, "a log line contains \"" + c.Text + "\"");
            case CommandKind.Screenshot:
                // Taken when this frame is drawn; the next command waits for that frame.
                if (_backend.SaveScreenshot(c.Path)) _waitFrame = frame + 1;
                return true;
            case CommandKind.Dump:
                var dumpFailure = _state.WriteDump(world, c.Path);
                return dumpFailure == null || Fail(c, dumpFailure);
            case CommandKind.Echo:
                Console.WriteLine(c.Text);
                return true;
            case CommandKind.Quit:
                Finished = true;
                return false;
            case CommandKind.AllowError:
                return true; // read before the run, by the error watch
        }
        return true;
    }

    bool Hold(ScenarioCommand c, CommandKind kind, double seconds, double now, int minFrame)
    {
        var h = new Held { Kind = kind, Name = c.Name, Value = (float)c.Number, Until = now + seconds, UntilFrame = minFrame };
        Apply(h, true);
        _held.Add(h);
        return true;
    }

    void Heard(LogEntry entry)
    {
        lock (_logSeen)
        {
            foreach (var text in _logTexts)
                if (!_logSeen.Contains(text) && entry.Message.Contains(text, StringComparison.Ordinal)) _logSeen.Add(text);
        }
    }

    bool LogHas(string text)
    {
        lock (_logSeen) return _logSeen.Contains(text);
    }
}
