/*
 * Executes a parsed script one line at a time, driving the game through simulated input, scene
 * loads and member access, and stepping the host so the game can react. Run prepares input, loads
 * the start scene when it is first needed, and passes each line to Execute, which dispatches on
 * the command. Handlers return normally when a line passes and throw a Failure when it does not;
 * Run turns that into a PlayResult and releases simulated input. Handlers index arguments and
 * parse numbers without checks of their own, so they depend on lines whose shape was checked
 * beforehand.
 */
using System.Globalization;
using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Engine.Scripting;

/// <summary>Runs parsed play lines against the live game through a host. It stops at the first failed
/// expectation or bad line and reports the line and what it saw.</summary>
[KeptFromPlays]
public sealed class ScriptRunner
{
    readonly IPlayHost host;
    /// <summary>
    /// Null means SaveStore.Service is looked up again at each use, so a service replaced during
    /// the play is followed.
    /// </summary>
    readonly ISaveStore? explicitStore;

    /// <summary>The store the play reads and writes: the one given, else the game's current store.</summary>
    ISaveStore store => explicitStore ?? SaveStore.Service;
    readonly TextWriter output;

    /// <summary>Frames a drag is spread over at most.</summary>
    public const int MaxDragFrames = 30;

    /// <summary>
    /// Null means no start scene is loaded; Run then treats the scene as ready from the first line.
    /// </summary>
    string? startScene;

    /// <summary>The scene loaded before the first line that needs one, when the script names none by then
    /// (lines that only set the store or the seed may come first).</summary>
    public string? StartScene { get => startScene; set => startScene = value; }

    public ScriptRunner(IPlayHost host, ISaveStore? store = null, TextWriter? output = null)
    {
        this.host = host;
        explicitStore = store;
        this.output = output ?? Console.Out;
    }

    /// <summary>
    /// Unwinds from any helper straight to Run. Code becomes the exit code and the message becomes
    /// the reported reason.
    /// </summary>
    sealed class Failure : Exception
    {
        public int Code { get; }
        public Failure(int code, string message) : base(message) => Code = code;
    }

    /// <summary>
    /// Expectation and Error build the exception without throwing it, so callers can write "throw"
    /// inside a ?? expression and the compiler knows the path ends there.
    /// </summary>
    static Failure Expectation(string saw) => new(PlayResult.ExpectationFailed, saw);
    static Failure Error(string why) => new(PlayResult.ScriptError, why);

    /// <summary>
    /// An exception raised while a line runs becomes a result, not a throw to the caller. The two
    /// Attach calls stand outside the try, so an exception from them does escape. An empty list
    /// passes.
    /// </summary>
    public PlayResult Run(IReadOnlyList<ScriptLine> lines)
    {
        Input.Attach();
        EventSystem.Attach();
        bool sceneReady = startScene == null;
        foreach (var line in lines)
        {
            try
            {
                // A script whose first scene-dependent line is its own "scene" command never loads
                // the start scene, because the flag is set before the line executes.
                if (line.Command == "scene") sceneReady = true;
                else if (!sceneReady && line.Command is not ("set-store" or "seed"))
                {
                    sceneReady = true;
                    // Checked inside the try, so an unknown start scene is reported against the
                    // line that first needed it.
                    if (!Scenes.Exists(startScene!)) throw Error($"start scene '{startScene}' is not known");
                    Scenes.LoadNow(startScene!);
                    host.Step();
                }
                Execute(line);
            }
            catch (Failure f)
            {
                // A line can fail while a key or button is still down, for example when the game
                // throws during "hold"; clearing keeps that input from outliving the play.
                Input.Simulated.Clear();
                var r = new PlayResult(f.Code, line, f.Message);
                output.WriteLine($"play: FAILED {line}");
                output.WriteLine($"  {(f.Code == PlayResult.ExpectationFailed ? "saw: " : "")}{f.Message}");
                return r;
            }
            catch (Exception e)
            {
                // Exceptions other than Failure, such as a number that does not parse or an error
                // out of game code, end the play with the script error code.
                Input.Simulated.Clear();
                output.WriteLine($"play: FAILED {line}");
                output.WriteLine($"  {e.GetType().Name}: {e.Message}");
                return new PlayResult(PlayResult.ScriptError, line, $"{e.GetType().Name}: {e.Message}");
            }
        }
        Input.Simulated.Clear();
        output.WriteLine($"play: passed ({lines.Count} lines)");
        return new PlayResult(PlayResult.Passed, null, "passed");
    }

    /// <summary>
    /// Returning normally means the line passed; there is no other success signal.
    /// </summary>
    void Execute(ScriptLine l)
    {
        var a = l.Args;
        switch (l.Command)
        {
            case "scene":
                if (!Scenes.Exists(a[0].Text)) throw Error($"scene '{a[0].Text}' is not known (known: {string.Join(", ", Scenes.Names)})");
                Scenes.LoadNow(a[0].Text);
                host.Step();
                break;
            case "seed":
                Rng.Seed(int.Parse(a[0].Text, CultureInfo.InvariantCulture));
                break;
            case "wait":
                host.RunFor(Float(a[0].Text));
                break;
            case "hold":
            {
                KeyNames.TryParse(a[0].Text, out var key);
                Input.Simulated.SetKey(key, true);
                host.RunFor(Float(a[1].Text));
                // The key goes up only after the full duration, and the extra step lets the game
                // see the release before the next line starts.
                Input.Simulated.SetKey(key, false);
                host.Step();
                break;
            }
            case "press":
            {
                KeyNames.TryParse(a[0].Text, out var key);
                // Down and up get a frame each. Without the step between them both changes would
                // fall in the same frame and the game could miss the press.
                Input.Simulated.SetKey(key, true);
                host.Step();
                Input.Simulated.SetKey(key, false);
                host.Step();
                break;
            }
            case "tap": Tap(l.Rest()); break;
            case "drag": Drag(a[0].Text, Float(a[1].Text), Float(a[2].Text)); break;
            case "teleport-to": Teleport(l.Rest()); break;
            case "move": Move(a[0].Text, a[1].Text); break;
            case "call":
            {
                // Arguments after the member path stay tokens, so their quoted flag still tells
                // texts from other values.
                if (!MemberAccess.TryCall(a[0].Text, a.Skip(1).ToList(), out var result, out var err)) throw Error(err ?? "call failed");
                if (result != null) Say($"{a[0].Text} returned {ScriptValues.Format(result)}");
                break;
            }
            case "set":
            {
                // A single value keeps its own quoted flag. Several words are joined into one
                // text: after the path, the words Hello big world become the quoted value "Hello
                // big world".
                var value = a.Count == 2 ? a[1] : new ScriptToken(l.Rest(1), true);
                if (!MemberAccess.TrySet(a[0].Text, value, out var err)) throw Error(err ?? "set failed");
                break;
            }
            case "set-store":
                // The literal's kind picks the typed setter. It matters later too: expect-store
                // reads a key by the kind of its own literal and fails when the stored kind
                // differs.
                ScriptValues.TryParseStoreLiteral(a[1], out var sv);
                switch (sv)
                {
                    case int i: store.SetInt(a[0].Text, i); break;
                    case float f: store.SetFloat(a[0].Text, f); break;
                    default: store.SetString(a[0].Text, (string)sv); break;
                }
                break;
            case "expect":
            {
                if (!MemberAccess.TryGet(a[0].Text, out var actual, out var err)) throw Error(err ?? "read failed");
                // As with "set", one token keeps its quoted flag and several words become one
                // quoted text.
                var expected = a.Count == 3 ? a[2] : new ScriptToken(l.Rest(2), true);
                if (!ScriptValues.Compare(actual, a[1].Text, expected, out var cmpErr, out bool badLiteral))
                {
                    // A literal that cannot be used for the comparison is the script's mistake and
                    // exits with 2; a value that merely differs exits with 1.
                    if (badLiteral) throw Error($"{a[0].Text} = {ScriptValues.Format(actual)}: {cmpErr}");
                    throw Expectation(cmpErr != null ? $"{a[0].Text} = {ScriptValues.Format(actual)} ({cmpErr})" : $"{a[0].Text} = {ScriptValues.Format(actual)}");
                }
                break;
            }
            case "expect-store": ExpectStore(a[0].Text, a[1].Text, a[2]); break;
            case "expect-count": ExpectCount(a[0].Text, a[1].Text, a[2]); break;
            case "expect-text": ExpectText(a[0].Text); break;
            case "expect-active": ExpectActive(l.Rest(), true); break;
            case "expect-hidden": ExpectActive(l.Rest(), false); break;
            case "expect-log":
                if (!Log.Contains(a[0].Text))
                {
                    var recent = Log.Recent();
                    // Shows the last five lines at most: with 12 recent lines it skips 7, and with
                    // 3 the Max turns -2 into 0 so all three are shown.
                    throw Expectation($"no log line contains \"{a[0].Text}\"; last lines: {string.Join(" | ", recent.Skip(Math.Max(0, recent.Count - 5)))}");
                }
                break;
            case "screenshot":
            {
                // The full path is taken first so that a bare file name still yields a folder. A
                // headless host creates no folder.
                var dir = Path.GetDirectoryName(Path.GetFullPath(a[0].Text));
                if (!host.IsHeadless && dir != null) Directory.CreateDirectory(dir);
                // A refused screenshot is only logged on a headless host, so the same script can
                // run there; on any other host it ends the play as a script error.
                if (host.TryScreenshot(a[0].Text, out var msg)) Say($"screenshot {a[0].Text}");
                else if (host.IsHeadless) { Log.Info(msg); Say(msg); }
                else throw Error(msg);
                break;
            }
            case "print":
            {
                if (!MemberAccess.TryGet(a[0].Text, out var v, out var err)) throw Error(err ?? "read failed");
                var text = $"{a[0].Text} = {ScriptValues.Format(v)}";
                Log.Info(text);
                Say(text);
                break;
            }
            default: throw Error($"unknown command '{l.Command}'");
        }
    }

    void Say(string text) => output.WriteLine($"play: {text}");

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine. The style allows no
    /// thousands separators, so "1,5" throws instead of reading as 15, and Run reports it as a
    /// script error.
    /// </summary>
    static float Float(string t) => float.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture);

    // Pointer ---------------------------------------------------------------------------------

    /// <summary>Moves the pointer onto the target, presses and lets go, one frame each, as a finger would.</summary>
    void Tap(string labelOrName)
    {
        // A button label wins over an object name, so an object that shares its name with a
        // visible label cannot be reached by that name.
        var button = FindButtonByLabel(labelOrName);
        GameObject? target = button?.GameObject ?? FindActive(labelOrName);
        if (target == null)
            throw Error($"no visible button labelled \"{labelOrName}\" and no active object of that name; visible buttons: {string.Join(", ", VisibleButtonLabels())}");
        if (target.Transform is RectTransform rt && Canvas.Of(rt) != null)
        {
            var at = rt.ScreenCenter;
            // A tap a player could not make fails the play: on a button that is greyed out, invisible or off screen.
            var selectable = target.GetComponent<Selectable>();
            // This and the next checks run before the pointer moves, so a refused tap leaves the
            // input untouched. They count as failed expectations, because the script is valid but
            // the player could not do it.
            if (selectable != null && !selectable.Interactable)
                throw Expectation($"tap on '{target.Name}': the button is disabled (not interactable)");
            var graphic = target.GetComponent<Graphic>();
            // A transparent graphic is accepted when something below it can be seen, such as an
            // invisible hit area with a visible label.
            if (graphic != null && !graphic.IsVisible && !HasVisibleChild(target))
                throw Expectation($"tap on '{target.Name}': it is hidden (fully transparent)");
            // The far edges are exclusive: on a screen 1280 wide, x = 1280 is already off.
            if (at.X < 0 || at.Y < 0 || at.X >= Screen.Width || at.Y >= Screen.Height)
                throw Expectation($"tap on '{target.Name}' at ({at.X:0}, {at.Y:0}) px is off the {Screen.Width}x{Screen.Height} screen");
            var hit = EventSystem.Raycast(at)?.GameObject;
            // The hit may be a child of the target (the label on a button) or its ancestor (the
            // button around a named text). Anything else lies on top and would take the tap.
            if (hit == null || !(hit.Transform.IsChildOf(target.Transform) || target.Transform.IsChildOf(hit.Transform)))
                throw Expectation($"tap on '{target.Name}' at ({at.X:0}, {at.Y:0}) px hits {(hit == null ? "nothing" : $"'{hit.Name}'")}");
            // Move, press and release take separate frames, so the pointer is already in place
            // when the button goes down.
            Input.Simulated.SetPointer(at);
            host.Step();
            Input.Simulated.SetMouseButton(0, true);
            host.Step();
            Input.Simulated.SetMouseButton(0, false);
            host.Step();
            return;
        }
        // A world object: deliver the tap to its handlers directly.
        var handlers = target.GetComponents<IPointerClickHandler>();
        // World objects skip the checks above: no raycast, screen bounds or visibility test
        // applies, and every handler on the object gets the click.
        if (handlers.Count == 0) throw Error($"'{target.Name}' is neither a widget nor has a tap handler");
        foreach (var h in handlers) h.OnPointerClick(new PointerEventData());
        host.Step();
    }

    /// <summary>
    /// Leaves out the object itself, whose own graphic the caller has already tested.
    /// </summary>
    static bool HasVisibleChild(GameObject go)
    {
        foreach (var g in go.GetComponentsInChildren<Graphic>())
            if (g.GameObject != go && g.IsVisible) return true;
        return false;
    }

    void Drag(string name, float dx, float dy)
    {
        var target = FindActive(name) ?? throw Error($"no active object named '{name}'");
        if (target.Transform is not RectTransform rt || Canvas.Of(rt) is not Canvas canvas) throw Error($"'{name}' is not a widget under a canvas");
        var start = rt.ScreenCenter;
        // The offset is given in canvas units and scaled to pixels: dx = 50 at a scale factor of 2
        // moves the pointer 100 px.
        var delta = new Vector2(dx, dy) * canvas.ScaleFactor;
        // About 20 px a frame, within limits: 100 px takes 5 frames, 10 px is raised to 2, and 900
        // px would need 45 but is held to 30, making 30 px steps.
        int frames = Math.Clamp((int)MathF.Ceiling(delta.Length() / 20f), 2, MaxDragFrames);
        Input.Simulated.SetPointer(start);
        host.Step();
        Input.Simulated.SetMouseButton(0, true);
        host.Step();
        // Each position is computed from the start, so rounding does not add up, and the last pass
        // (i = frames) lands on the full offset before the button is released.
        for (int i = 1; i <= frames; i++)
        {
            Input.Simulated.SetPointer(start + delta * (i / (float)frames));
            host.Step();
        }
        Input.Simulated.SetMouseButton(0, false);
        host.Step();
    }

    /// <summary>
    /// The whole label must match, including case, and the first match wins. Buttons that are not
    /// interactable are still returned, so that Tap can report them as disabled.
    /// </summary>
    static Button? FindButtonByLabel(string label)
    {
        foreach (var s in Selectable.All)
        {
            if (s is not Button b || !b.IsActiveAndEnabled) continue;
            foreach (var t in b.GameObject.GetComponentsInChildren<Text>())
                if (t.IsVisible && t.Value == label) return b;
        }
        return null;
    }

    /// <summary>
    /// Feeds Tap's error message; a button without label text is listed by its object name,
    /// unquoted.
    /// </summary>
    static IEnumerable<string> VisibleButtonLabels()
    {
        foreach (var s in Selectable.All)
            if (s is Button b && b.IsActiveAndEnabled)
                yield return b.Label is { } t && t.Value.Length > 0 ? $"\"{t.Value}\"" : b.Name;
    }

    static GameObject? FindActive(string name) => GameObject.Find(name);

    // Expectations -----------------------------------------------------------------------------

    void ExpectStore(string key, string op, ScriptToken expected)
    {
        // Parsed before the lookup because the literal's kind decides which typed read is made.
        ScriptValues.TryParseStoreLiteral(expected, out var lit);
        // Must come before ReadStored, which answers null for a missing key just as it does for
        // one of another kind.
        if (!store.HasKey(key)) throw Expectation($"nothing is stored under \"{key}\"");
        var actual = ReadStored(key, lit);
        if (actual == null)
            throw Expectation($"store \"{key}\" holds {DescribeStored(key)}, not {(lit is int ? "an int" : lit is float ? "a float" : "a text")}");
        if (!ScriptValues.Compare(actual, op, expected, out var err))
            throw Expectation($"store \"{key}\" = {ScriptValues.Format(actual)}{(err != null ? $" ({err})" : "")}");
    }

    /// <summary>The stored value as the literal's kind, or null when the key holds another kind
    /// (the store answers a typed read of another kind with the fallback, so two fallbacks tell).</summary>
    object? ReadStored(string key, object literalKind)
    {
        switch (literalKind)
        {
            case int:
            {
                // A stored 7 comes back from both reads and is returned. When the fallbacks come
                // back instead, they differ and the result is null. A stored int.MinValue still
                // works, since both reads then agree on it.
                int a = store.GetInt(key, int.MinValue), b = store.GetInt(key, int.MaxValue);
                return a == b ? a : null;
            }
            case float:
            {
                float a = store.GetFloat(key, float.MinValue), b = store.GetFloat(key, float.MaxValue);
                return a == b ? a : null;
            }
            default:
            {
                // Two different fallbacks again, so even a stored text equal to one of them is
                // recognised.
                string a = store.GetString(key, "\u0001"), b = store.GetString(key, "\u0002");
                return a == b ? a : null;
            }
        }
    }

    string DescribeStored(string key)
    {
        // Only the type of the second argument counts here; each call probes the key for one kind.
        if (ReadStored(key, 0) is int i) return $"the int {i}";
        if (ReadStored(key, 0f) is float f) return $"the float {ScriptValues.Format(f)}";
        if (ReadStored(key, "") is string t) return $"the text \"{t}\"";
        return "a value of another kind";
    }

    /// <summary>
    /// One visible text equal to the whole expected string is enough; part of a longer text does
    /// not match.
    /// </summary>
    static void ExpectText(string text)
    {
        var seen = new List<string>();
        foreach (var canvas in Canvas.Active)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var g in canvas.Graphics)
            {
                if (g is not Text t || !t.IsVisible) continue;
                if (t.Value == text) return;
                // The cap of 15 only shortens the failure message; later texts are still compared.
                if (seen.Count < 15 && t.Value.Length > 0) seen.Add($"\"{t.Value}\"");
            }
        }
        throw Expectation(seen.Count == 0 ? "no visible text" : $"visible texts: {string.Join(", ", seen)}");
    }

    /// <summary>
    /// Several objects may share the name. One active among them makes the name active, so
    /// expect-hidden needs all of them inactive. A name that does not exist fails both commands.
    /// </summary>
    static void ExpectActive(string name, bool wantActive)
    {
        bool exists = false, active = false;
        foreach (var go in Runtime.AllObjects())
        {
            if (go.Name != name) continue;
            exists = true;
            if (go.ActiveInHierarchy) { active = true; break; }
        }
        if (!exists) throw Expectation($"no object named '{name}'");
        if (active != wantActive) throw Expectation($"'{name}' is {(active ? "active" : "hidden")}");
    }

    /// <summary>Counts the active and enabled components whose type (or a base type) has that name.</summary>
    static void ExpectCount(string typeName, string op, ScriptToken expected)
    {
        // Counts components, not objects: two matching components on one object add 2.
        int count = 0;
        bool known = false;
        foreach (var go in Runtime.AllObjects())
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                for (var t = comps[i].GetType(); t != null && t != typeof(object); t = t.BaseType)
                    if (t.Name == typeName)
                    {
                        // Set for inactive components too, so the message can tell "none active"
                        // from "none exist". The break ends the walk up the base types, so a
                        // component counts once.
                        known = true;
                        if (comps[i].IsActiveAndEnabled) count++;
                        break;
                    }
        }
        if (!ScriptValues.Compare(count, op, expected, out var err))
            throw Expectation($"{count} active {typeName}{(known || count > 0 ? "" : " (no component of that type exists, active or not)")}{(err != null ? $" ({err})" : "")}");
    }

    // Teleport ---------------------------------------------------------------------------------

    /// <summary>Moves the player onto the object and stops its body, so the next physics step starts from rest there.</summary>
    void Teleport(string tagOrName)
    {
        var player = GameObject.FindWithTag("Player") ?? throw Error("no active object is tagged \"Player\"");
        PlaceOn(player, FindTarget(tagOrName));
    }

    /// <summary>Moves any object (by name, active first; else the first active one with that tag) onto the
    /// target and stops its body, as teleport-to does for the player's car.</summary>
    void Move(string name, string tagOrName)
    {
        var mover = GameObject.Find(name) ?? Runtime.AllObjects().FirstOrDefault(o => o.Name == name) ?? GameObject.FindWithTag(name)
            ?? throw Error($"no object named '{name}'");
        var target = FindTarget(tagOrName);
        // Moving an object onto itself would change nothing but its speed and still pass, hiding a
        // mistake in the script.
        if (ReferenceEquals(mover, target)) throw Error($"'{name}' cannot be moved onto itself");
        PlaceOn(mover, target);
    }

    /// <summary>
    /// Tags are tried before names, so a tag hides an object of the same name. Move looks for its
    /// mover the other way round, by name first.
    /// </summary>
    static GameObject FindTarget(string tagOrName) =>
        GameObject.FindWithTag(tagOrName) ?? GameObject.Find(tagOrName) ?? throw Error($"no active object tagged or named '{tagOrName}'");

    void PlaceOn(GameObject mover, GameObject target)
    {
        // Both values are read before anything moves, because a target parented under the mover
        // would shift along with it.
        var pos = target.Transform.Position;
        var rot = target.Transform.Rotation;
        var body = mover.GetComponent<Rigidbody>();
        if (body != null)
        {
            // An object with a body is placed through the body, not its transform, and both
            // velocities are zeroed so it does not carry its old motion away from the target.
            body.Position = pos;
            body.Rotation = rot;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else mover.Transform.SetPositionAndRotation(pos, rot);
        // One frame runs at the new place before the next script line.
        host.Step();
    }
}
