/*
 * Turns controller JSON into a linked AnimatorController, replacing the names in the text with
 * references to clip, parameter and state objects. Control runs from the public Read through
 * ContentEntry.Parse into the private Read, which gathers clips first, then parameters, then
 * layers, because each later step looks names up in what the earlier ones produced. Within a
 * layer, states are likewise built before the transitions that join them. The class keeps no state
 * of its own: the name dictionaries and the layer being filled are passed from method to method. A
 * failed check throws, so no partly built controller is returned.
 */
using System.Globalization;
using System.Text.Json;
using CityBrawl.Engine.Content;

namespace CityBrawl.Engine.Animation;

/// <summary>
/// Reads a controller file:
/// <code>
/// { "name": "Fighter", "clipFiles": ["clips/fighter.json"], "clips": [ inline clips ],
///   "parameters": [ { "name": "walk", "type": "bool", "default": false }, ... ],
///   "layers": [ { "name": "Base Layer", "index": 0, "weight": 1, "bones": ["Hips", ...],
///     "defaultState": "Idle",
///     "states": [ { "name": "Idle", "clip": "Idle", "speed": 1, "loop": true, "tag": "",
///                   "speedParameter": "MoveSpeed", "onEnter": [calls], "onExit": [calls] },
///                 { "name": "Move", "blend": { "parameter": "Speed", "motions": [ { "clip": "Walk", "threshold": 0.5 } ] } },
///                 { "name": "Empty" } ],
///     "transitions": [ { "from": "Idle" | ["A", "B"] | "Any", "to": "Walk",
///                        "conditions": ["walk", "!walkBack", "AttackID == 5", "Speed > 0.1"],
///                        "exitTime": 0.8, "duration": 0.1, "fixedDuration": false, "offset": 0,
///                        "canTransitionToSelf": false } ] } ] }
/// </code>
/// A bare parameter name in a condition tests a bool or a set trigger; "!name" a false bool.
/// Any fault names the file, the entry and what is wrong.
/// </summary>
internal static class AnimatorControllerReader
{
    /// <summary>Reads a controller's text; <paramref name="file"/> is its path, which clip files are relative to.</summary>
    public static AnimatorController Read(string json, string file) =>
        ContentEntry.Parse(json, ContentRoot.NameOf(file), root => Read(root, file));

    /// <summary>
    /// Builds the controller once every name is resolved. The AnimatorController constructor walks
    /// the finished layers to collect bones and gives each parameter its Index, which is -1 until
    /// then, so it has to come last.
    /// </summary>
    private static AnimatorController Read(ContentEntry root, string file)
    {
        root = root.Only("name", "clipFiles", "clips", "parameters", "layers");
        // Without a 'name' the file name serves: "data/fighter.json" gives "fighter".
        string name = root.Has("name") ? root.NonEmpty("name") : Path.GetFileNameWithoutExtension(file);

        // Shared by clip files and inline clips, so a state finds a clip by name whichever way it
        // was supplied. Ordinal comparison makes "Idle" and "idle" different names.
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Clip files are looked up beside the controller: for "data/fighter.json", the entry
        // "clips/a.json" leads to the clips folder under data. A path without a folder leaves the
        // entry's own path unchanged.
        string dir = Path.GetDirectoryName(file) ?? "";
        foreach (var cf in root.OptionalList("clipFiles"))
        {
            if (cf.Element.ValueKind != JsonValueKind.String) throw cf.Fail("must be a file name");
            var path = Path.Combine(dir, cf.AsString());
            string text;
            try { text = ContentRoot.ReadText(path); }
            catch (ContentException e)
            {
                // Rethrown through the list entry, so the fault points at the controller line that
                // named the clip file. The prefix test keeps "cannot be read" from appearing twice
                // when the inner problem already starts with it.
                throw cf.Fail(e.Problem.StartsWith("cannot be read", StringComparison.Ordinal) ? $"clip file '{path}' {e.Problem}" : $"clip file '{path}' cannot be read: {e.Problem}");
            }
            AnimationClipReader.ReadFile(ContentRoot.NameOf(path), text, clips);
        }
        if (root.Has("clips")) AnimationClipReader.ReadList(root.List("clips"), clips);

        var parameters = ReadParameters(root);
        // ToDictionary throws on a repeated key, but that cannot happen here: equal names have
        // equal hashes, and ReadParameters rejects those.
        var byName = parameters.ToDictionary(p => p.Name, StringComparer.Ordinal);
        var layers = ReadLayers(root, clips, byName);
        return new AnimatorController(name, file, parameters, layers, clips);
    }

    /// <summary>
    /// Keeps the parameters in file order, which matters because the controller numbers them by
    /// their position in this list.
    /// </summary>
    private static List<AnimatorParameter> ReadParameters(ContentEntry root)
    {
        var list = new List<AnimatorParameter>();
        var hashes = new Dictionary<int, string>();
        foreach (var e in root.OptionalList("parameters"))
        {
            var f = e.Only("name", "type", "default");
            string name = f.NonEmpty("name");
            f = f.Named(name);
            var type = f.NonEmpty("type") switch
            {
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "bool" => AnimatorParameterType.Bool,
                "trigger" => AnimatorParameterType.Trigger,
                var t => throw f.Fail($"'type' \"{t}\" is not one of float, int, bool, trigger"),
            };
            // Zero is the start value when no 'default' is given: 0 for numbers, false for a bool,
            // unset for a trigger.
            float def = 0f;
            if (f.Has("default"))
            {
                var d = f.Get("default").Element;
                // An arm applies only when the JSON kind suits the declared type. For an int, 1.5
                // or a number beyond the 32-bit range fails TryGetInt32 and falls through to the
                // last arm, which reports it. A trigger is refused whatever the value, even false.
                def = type switch
                {
                    AnimatorParameterType.Bool when d.ValueKind is JsonValueKind.True or JsonValueKind.False => d.GetBoolean() ? 1f : 0f,
                    AnimatorParameterType.Float when d.ValueKind == JsonValueKind.Number => f.Get("default").AsFloatIn(-AnimationLimits.Value, AnimationLimits.Value),
                    AnimatorParameterType.Int when d.ValueKind == JsonValueKind.Number && d.TryGetInt32(out var n) => n,
                    AnimatorParameterType.Trigger => throw f.Fail("a trigger has no default; it starts unset"),
                    _ => throw f.Fail($"'default' {ContentEntry.Describe(d)} does not suit a {type.ToString().ToLowerInvariant()} parameter"),
                };
            }
            var p = new AnimatorParameter(name, type, def);
            // Parameters are looked up by hash at run time, so two names with one hash would hide
            // each other in the controller. The same test catches a plain duplicate, and the
            // stored name tells which message fits.
            if (hashes.TryGetValue(p.Hash, out var other))
                throw f.Fail(other == name ? "a parameter of this name is already declared" : $"its name hash equals that of \"{other}\"; rename one");
            hashes[p.Hash] = name;
            list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// Returns a list in which position and layer index agree, whatever order the file uses. Layers
    /// are collected by index first, then laid out from 0 to the highest index.
    /// </summary>
    private static List<AnimatorLayer> ReadLayers(ContentEntry root, Dictionary<string, AnimationClip> clips, Dictionary<string, AnimatorParameter> parameters)
    {
        var byIndex = new SortedDictionary<int, AnimatorLayer>();
        int li = 0;
        foreach (var e in root.List("layers"))
        {
            var f = e.Only("name", "index", "weight", "bones", "defaultState", "states", "transitions");
            string lname = f.NonEmpty("name");
            f = f.Named(lname);
            // The fallback is the entry's position in the file, not the next free index. If the
            // first layer says index 1 and the second says nothing, the second also gets 1 and is
            // refused as a duplicate.
            int index = f.Has("index") ? (int)f.Float("index") : li;
            // The cast drops any fraction, so comparing with the float again exposes it: 1.5
            // becomes 1, which differs from 1.5, and fails.
            if (index < 0 || index > 31 || f.Has("index") && f.Float("index") != index) throw f.Fail($"'index' must be a whole number from 0 to 31");
            if (byIndex.ContainsKey(index)) throw f.Fail($"layer index {index} is already used by \"{byIndex[index].Name}\"");
            float weight = f.Float("weight", 1f);
            if (weight < 0f || weight > 1f) throw f.Fail($"'weight' {weight} is outside 0..1");
            // Null means every bone. A 'bones' list that is present becomes the mask even if it is
            // empty, so leaving it out and giving an empty list are different things.
            List<string>? mask = null;
            if (f.Has("bones"))
            {
                mask = new List<string>();
                foreach (var b in f.List("bones"))
                {
                    if (b.Element.ValueKind != JsonValueKind.String) throw f.Fail($"'bones' holds {ContentEntry.Describe(b.Element)} where a bone name belongs");
                    mask.Add(b.AsString());
                }
            }
            // The layer must exist before its states, which take their full path from its name.
            // Transitions and the default state then search the states just added.
            var layer = new AnimatorLayer(index, lname, weight, mask);
            ReadStates(f, layer, clips, parameters);
            ReadTransitions(f, layer, parameters);
            if (f.Has("defaultState"))
            {
                var ds = f.NonEmpty("defaultState");
                layer.defaultState = layer.states.FirstOrDefault(s => s.Name == ds) ?? throw f.Fail($"'defaultState' \"{ds}\" is not a state of this layer");
            }
            else layer.defaultState = layer.states.FirstOrDefault();
            byIndex[index] = layer;
            li++;
        }
        if (byIndex.Count == 0) throw root.Fail("'layers' is empty; a controller needs at least layer 0");
        if (!byIndex.ContainsKey(0)) throw root.Fail("no layer has index 0");
        int count = byIndex.Keys.Max() + 1;
        var layers = new List<AnimatorLayer>(count);
        // Fills unused indices with stateless layers of weight 0. Layers 0 and 3 in the file give
        // a list of four, with 1 and 2 as fillers.
        for (int i = 0; i < count; i++)
            layers.Add(byIndex.TryGetValue(i, out var l) ? l : new AnimatorLayer(i, $"Layer {i}", 0f, null));
        return layers;
    }

    /// <summary>
    /// Appends the layer's states in file order; the first is the default state when the layer
    /// names none. A state with neither 'clip' nor 'blend' is accepted as an empty one.
    /// </summary>
    private static void ReadStates(ContentEntry lf, AnimatorLayer layer, Dictionary<string, AnimationClip> clips, Dictionary<string, AnimatorParameter> parameters)
    {
        foreach (var e in lf.List("states"))
        {
            var f = e.Only("name", "clip", "blend", "speed", "speedParameter", "loop", "tag", "onEnter", "onExit");
            string name = f.NonEmpty("name");
            f = f.Named(name);
            if (layer.states.Any(s => s.Name == name)) throw f.Fail("a state of this name is already in the layer");
            if (name.Contains('.')) throw f.Fail("state names may not contain '.', which separates the layer in a full path");
            if (f.Has("clip") && f.Has("blend")) throw f.Fail("give 'clip' or 'blend', not both");
            AnimationClip? clip = null;
            if (f.Has("clip"))
            {
                var cn = f.NonEmpty("clip");
                clip = clips.GetValueOrDefault(cn) ?? throw f.Fail($"'clip' \"{cn}\" is not a known clip");
            }
            BlendTree1D? blend = f.Has("blend") ? ReadBlend(f, clips, parameters) : null;
            AnimatorParameter? speedParam = null;
            if (f.Has("speedParameter")) speedParam = FloatParameter(f, f.NonEmpty("speedParameter"), parameters);
            // The first source that has a value wins: the state's own 'loop', its clip's setting,
            // the setting of the blend's first clip, then true for an empty state. Children[0]
            // exists because ReadBlend refuses an empty list.
            bool loop = f.Bool("loop", clip?.Loop ?? blend?.Children[0].clip.Loop ?? true);
            // These calls belong to entering or leaving the state, not to a moment in a clip,
            // hence timed: false. ToList runs the lazy Select now, so a bad call fails the load
            // instead of surfacing later.
            var onEnter = f.OptionalList("onEnter").Select(c => AnimationClipReader.ReadCall(c, timed: false)).ToList();
            var onExit = f.OptionalList("onExit").Select(c => AnimationClipReader.ReadCall(c, timed: false)).ToList();
            layer.states.Add(new AnimatorState(layer, name, clip, blend, f.Float("speed", 1f, -AnimationLimits.Speed, AnimationLimits.Speed), speedParam, loop,
                f.Has("tag") ? f.NonEmpty("tag") : "", onEnter, onExit));
        }
    }

    /// <summary>
    /// Motions are passed on in file order, and the first also supplies the state's default for
    /// looping.
    /// </summary>
    private static BlendTree1D ReadBlend(ContentEntry sf, Dictionary<string, AnimationClip> clips, Dictionary<string, AnimatorParameter> parameters)
    {
        var f = sf.Get("blend").Only("parameter", "motions");
        var p = FloatParameter(f, f.NonEmpty("parameter"), parameters);
        var children = new List<(AnimationClip, float)>();
        foreach (var m in f.List("motions"))
        {
            var mf = m.Only("clip", "threshold");
            var cn = mf.NonEmpty("clip");
            var clip = clips.GetValueOrDefault(cn) ?? throw mf.Fail($"'clip' \"{cn}\" is not a known clip");
            children.Add((clip, mf.Float("threshold", -AnimationLimits.Value, AnimationLimits.Value)));
        }
        if (children.Count == 0) throw f.Fail("'motions' is empty");
        return new BlendTree1D(p, children);
    }

    /// <summary>
    /// Shared by 'speedParameter' and the blend's 'parameter', which both need a float; an int is
    /// refused too, not converted.
    /// </summary>
    private static AnimatorParameter FloatParameter(ContentEntry f, string name, Dictionary<string, AnimatorParameter> parameters)
    {
        var p = parameters.GetValueOrDefault(name) ?? throw f.Fail($"parameter \"{name}\" is not declared");
        if (p.Type != AnimatorParameterType.Float) throw f.Fail($"parameter \"{name}\" is a {p.Type.ToString().ToLowerInvariant()}, not a float");
        return p;
    }

    /// <summary>
    /// One entry can yield several transitions: "from": ["A", "B"] adds one to A and one to B, with
    /// the same target, conditions and timing. Both ends are searched in this layer only, so a
    /// transition cannot cross layers.
    /// </summary>
    private static void ReadTransitions(ContentEntry lf, AnimatorLayer layer, Dictionary<string, AnimatorParameter> parameters)
    {
        foreach (var e in lf.OptionalList("transitions"))
        {
            var f = e.Only("from", "to", "conditions", "exitTime", "duration", "fixedDuration", "offset", "canTransitionToSelf");
            string to = f.NonEmpty("to");
            var dest = layer.states.FirstOrDefault(s => s.Name == to) ?? throw f.Fail($"'to' \"{to}\" is not a state of this layer");

            var sources = new List<AnimatorState?>();
            var from = f.Get("from").Element;
            var fromNames = from.ValueKind == JsonValueKind.Array ? from.EnumerateArray().ToList() : new List<JsonElement> { from };
            if (fromNames.Count == 0) throw f.Fail("'from' is an empty list");
            foreach (var fe in fromNames)
            {
                if (fe.ValueKind != JsonValueKind.String) throw f.Fail($"'from' holds {ContentEntry.Describe(fe)} where a state name belongs");
                var fn = fe.GetString()!;
                // A null source stands for any state. "Any" is tested before the state names, so
                // it keeps that meaning even if the layer has a state called that.
                if (fn == "Any") sources.Add(null);
                else sources.Add(layer.states.FirstOrDefault(s => s.Name == fn) ?? throw f.Fail($"'from' \"{fn}\" is not a state of this layer"));
            }

            var conditions = new List<AnimatorCondition>();
            foreach (var c in f.OptionalList("conditions"))
            {
                if (c.Element.ValueKind != JsonValueKind.String) throw f.Fail($"'conditions' holds {ContentEntry.Describe(c.Element)} where a condition text belongs");
                conditions.Add(ParseCondition(f, c.AsString(), parameters));
            }
            // Null records that no exit time was given, which is distinct from an exit time of 0.
            float? exitTime = f.Has("exitTime") ? f.Float("exitTime", 0f, AnimationLimits.ExitTime) : null;
            if (exitTime == null && conditions.Count == 0) throw f.Fail("a transition without conditions needs an 'exitTime', or it would be taken every frame");
            float duration = f.Float("duration", 0.1f, 0f, AnimationLimits.Seconds);
            float offset = f.Float("offset", 0f);
            if (offset < 0f || offset > 1f) throw f.Fail($"'offset' {offset} is outside 0..1");
            bool fixedDuration = f.Bool("fixedDuration", false);
            bool toSelf = f.Bool("canTransitionToSelf", false);
            foreach (var s in sources)
            {
                var t = new AnimatorTransition(s, dest, conditions, exitTime, duration, fixedDuration, offset, toSelf);
                if (s == null) layer.anyStateTransitions.Add(t);
                else s.transitions.Add(t);
            }
        }
    }

    /// <summary>
    /// Splits a comparison at its operator, or else reads the text as a bool or trigger test.
    /// "AttackID == 5" has "==" at position 9, so the name is "AttackID", the value text is "5" and
    /// the mode is Equals.
    /// </summary>
    private static AnimatorCondition ParseCondition(ContentEntry f, string text, Dictionary<string, AnimatorParameter> parameters)
    {
        var s = text.Trim();
        // Operators are tried in this order, and the first one found anywhere in the text decides.
        // There is no ">=": "Speed >= 1" splits at ">" and fails because "= 1" is not a number.
        foreach (var (op, mode) in new[] { ("==", AnimatorConditionMode.Equals), ("!=", AnimatorConditionMode.NotEqual), (">", AnimatorConditionMode.Greater), ("<", AnimatorConditionMode.Less) })
        {
            int at = s.IndexOf(op, StringComparison.Ordinal);
            if (at < 0) continue;
            var pname = s[..at].Trim();
            var vtext = s[(at + op.Length)..].Trim();
            var p = parameters.GetValueOrDefault(pname) ?? throw f.Fail($"condition \"{text}\": parameter \"{pname}\" is not declared");
            if (p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
                throw f.Fail($"condition \"{text}\": \"{pname}\" is a {p.Type.ToString().ToLowerInvariant()}; test it as \"{pname}\" or \"!{pname}\"");
            // The invariant culture keeps "0.5" readable on machines whose decimal sign is a
            // comma.
            if (!float.TryParse(vtext, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                throw f.Fail($"condition \"{text}\": \"{vtext}\" is not a number");
            // a text beyond the float range parses as infinity
            if (!float.IsFinite(v) || MathF.Abs(v) > AnimationLimits.Value)
                throw f.Fail($"condition \"{text}\": {vtext} is out of range [-{AnimationLimits.Value}, {AnimationLimits.Value}]");
            // Equality is left to ints, since a float that changes gradually seldom lands exactly
            // on a given value.
            if (p.Type == AnimatorParameterType.Float && mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual)
                throw f.Fail($"condition \"{text}\": a float cannot be compared with == or !=; use > or <");
            return new AnimatorCondition(p, mode, v);
        }
        // Reached only when the text holds no operator. "!walkBack" becomes the name "walkBack"
        // with mode IfNot. Empty text fails at the lookup below, as no parameter has an empty
        // name.
        bool negate = s.StartsWith('!');
        var name = negate ? s[1..].Trim() : s;
        var param = parameters.GetValueOrDefault(name) ?? throw f.Fail($"condition \"{text}\": parameter \"{name}\" is not declared");
        if (param.Type is AnimatorParameterType.Float or AnimatorParameterType.Int)
            throw f.Fail($"condition \"{text}\": \"{name}\" is a {param.Type.ToString().ToLowerInvariant()}; compare it with >, <, == or !=");
        if (negate && param.Type == AnimatorParameterType.Trigger)
            throw f.Fail($"condition \"{text}\": a trigger can only be tested as set");
        return new AnimatorCondition(param, negate ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If, 0f);
    }
}
