/*
 * Walks the parsed JSON of a level file and builds the level's records from it. LevelFile.Read
 * checks the version first and then calls Level, which descends through one small method per
 * record, each going through Read and an Obj over its JSON object. Paths such as props[3].mass
 * grow on the way down, and the first thing wrong is thrown as a Problem that LevelFile.Read turns
 * into a file name and line. Values are checked here for kind and form, while
 * LevelFileRules.FirstProblem judges the finished level afterwards. A new field needs both an
 * entry in Keys and a read in its record's method.
 */
using System.Numerics;
using System.Text.Json;

namespace Stickpoint;

/// <summary>
/// Turns a parsed level file into the level records, field by field. Written out rather than left to a general
/// serializer because every start reads fourteen files: this path costs a parse and a walk, nothing compiled at run
/// time. Each record's keys are listed once (<see cref="Keys"/>), so an unknown key is named, and the format's page
/// and its tests read the same lists. A field left out takes the record's own default.
/// </summary>
static class LevelFileReader
{
    /// <summary>The keys each object of a level file may hold, by the record it becomes.</summary>
    public static readonly IReadOnlyDictionary<Type, string[]> Keys = new Dictionary<Type, string[]>
    {
        [typeof(LevelDesign)] = ["version", "name", "subtitle", "background", "props", "totalBlades", "originalTimescale", "wideShotCentre",
            "wideShotSize", "levelRight", "mainTargetWorth", "objectives", "horses", "practice", "viewLead"],
        [typeof(PropRow)] = ["art", "name", "position", "size", "body", "rotation", "mass", "order", "shape", "collider", "colliderOffset",
            "bullseye", "hinge", "target", "group", "chain", "motion", "mount", "splits", "topples"],
        [typeof(PropHinge)] = ["pivot", "lowerAngle", "upperAngle"],
        [typeof(PropTarget)] = ["connect", "woodSounds", "sound"],
        [typeof(PropChain)] = ["links", "spacing", "strength", "holder"],
        [typeof(PropMotion)] = ["travel", "period", "spin", "phase"],
        [typeof(HorseRow)] = ["name", "feet", "overallWeight"],
        [typeof(ObjectiveRecord)] = ["name", "description", "goals", "coins", "multiplier", "anyGoal", "persist", "parts", "consecutive",
            "once", "hide", "achievement"],
        [typeof(GoalRecord)] = ["type", "number", "target", "name"],
    };

    // Records as their constructors leave them: the defaults of every field a file may leave out.
    static readonly LevelDesign blankLevel = new(0, "", "", null!, []);
    /// <summary>
    /// Only the optional fields of these records are used, so a prop without a mass gets 5 and one
    /// without an order gets -1. The null art and zero vectors just satisfy the constructor; Prop
    /// reads those keys with no fallback.
    /// </summary>
    static readonly PropRow blankProp = new(null!, "", default, default);
    static readonly PropHinge blankHinge = new(default);
    static readonly PropTarget blankTarget = new();
    /// <summary>
    /// The 0 links never reach a level, because Chain demands that key.
    /// </summary>
    static readonly PropChain blankChain = new(0);
    static readonly PropMotion blankMotion = new();
    static readonly HorseRow blankHorse = new("", default);
    static readonly ObjectiveRecord blankObjective = new("", "");
    static readonly GoalRecord blankGoal = new(default);

    /// <summary>A problem at a place in the file, by the path of keys and indices that leads to it.</summary>
    public sealed class Problem(string path, string message) : Exception(message)
    {
        /// <summary>
        /// Empty for the root object, otherwise in the same form JsonLines builds, since LineOf
        /// compares the two as text. For a key that is absent it settles on the enclosing object's
        /// line.
        /// </summary>
        public string path { get; } = path;
    }

    // Every object is read the same way: its fields by name, then a check that it held no key its record lacks.
    static T Read<T>(JsonElement e, string path, Func<Obj, T> fields)
    {
        // The fields are read before the keys are checked, so a misspelt required key is reported
        // as missing, and a misspelt optional one as unknown. Nested objects finish their own
        // check while the fields are read, so their problems come before the parent's.
        var o = new Obj(e, path, typeof(T));
        var value = fields(o);
        o.Done();
        return value;
    }

    /// <summary>
    /// The index comes from the caller and is not among the keys, so a file that writes one is
    /// refused. The version is listed in Keys but not read here: CheckVersion has already judged
    /// it, and Done must still accept it.
    /// </summary>
    public static LevelDesign Level(JsonElement root, int index) =>
        Read(root, "", o => new LevelDesign(index, o.Text("name"), o.Text("subtitle"), o.Named("background", "background set", LevelFileNames.Backgrounds()),
                o.Array("props", Prop, required: true))
            {
                totalBlades = o.Int("totalBlades", blankLevel.totalBlades),
                originalTimescale = o.Float("originalTimescale", blankLevel.originalTimescale),
                wideShotCentre = o.Point("wideShotCentre", blankLevel.wideShotCentre),
                wideShotSize = o.Float("wideShotSize", blankLevel.wideShotSize),
                levelRight = o.Float("levelRight", blankLevel.levelRight),
                mainTargetWorth = o.Int("mainTargetWorth", blankLevel.mainTargetWorth),
                objectives = o.Array("objectives", Objective),
                horses = o.Array("horses", Horse),
                practice = o.Bool("practice", blankLevel.practice),
                viewLead = o.Float("viewLead", blankLevel.viewLead),
            });

    /// <summary>
    /// The collider goes through Has first because Point treats a null fallback as "required",
    /// while here a missing collider must stay null, which means the drawn size.
    /// </summary>
    static PropRow Prop(JsonElement e, string path) =>
        Read(e, path, o => new PropRow(o.Named("art", "prop art", LevelFileNames.PropArt()), o.Text("name"), o.Point("position"), o.Point("size"),
                o.Enum("body", blankProp.body))
            {
                rotation = o.Float("rotation", blankProp.rotation),
                mass = o.Float("mass", blankProp.mass),
                order = o.Int("order", blankProp.order),
                shape = o.Enum("shape", blankProp.shape),
                collider = o.Has("collider") ? o.Point("collider") : blankProp.collider,
                colliderOffset = o.Point("colliderOffset", blankProp.colliderOffset),
                bullseye = o.Bool("bullseye", blankProp.bullseye),
                hinge = o.Child("hinge", Hinge),
                target = o.Child("target", Target),
                group = o.OptionalText("group"),
                chain = o.Child("chain", Chain),
                motion = o.Child("motion", Motion),
                mount = o.OptionalText("mount"),
                splits = o.Bool("splits", blankProp.splits),
                topples = o.Bool("topples", blankProp.topples),
            });

    static PropHinge Hinge(JsonElement e, string path) =>
        Read(e, path, o => new PropHinge(o.Point("pivot"), o.Float("lowerAngle", blankHinge.lowerAngle), o.Float("upperAngle", blankHinge.upperAngle)));

    /// <summary>
    /// An empty object is not the same as no object: "target": {} gives a PropTarget with all its
    /// defaults, while leaving the key out leaves the prop's target null.
    /// </summary>
    static PropTarget Target(JsonElement e, string path) =>
        Read(e, path, o => new PropTarget(o.Enum("connect", blankTarget.connect), o.Bool("woodSounds", blankTarget.woodSounds)) { sound = o.Enum("sound", blankTarget.sound) });

    /// <summary>
    /// The null fallback makes links required; the other keys may be left out.
    /// </summary>
    static PropChain Chain(JsonElement e, string path) =>
        Read(e, path, o => new PropChain(o.Int("links", null), o.Float("spacing", blankChain.spacing), o.Enum("strength", blankChain.strength), o.OptionalText("holder")));

    static PropMotion Motion(JsonElement e, string path) =>
        Read(e, path, o => new PropMotion(o.Point("travel", blankMotion.travel), o.Float("period", blankMotion.period), o.Float("spin", blankMotion.spin), o.Float("phase", blankMotion.phase)));

    static HorseRow Horse(JsonElement e, string path) =>
        Read(e, path, o => new HorseRow(o.Text("name"), o.Point("feet"), o.Float("overallWeight", blankHorse.overallWeight)));

    /// <summary>
    /// Goals must be present as a list, but an empty list passes this reader.
    /// </summary>
    static ObjectiveRecord Objective(JsonElement e, string path) =>
        Read(e, path, o => new ObjectiveRecord(o.Text("name"), o.Text("description"), o.Array("goals", Goal, required: true))
            {
                coins = o.Int("coins", blankObjective.coins),
                multiplier = o.Float("multiplier", blankObjective.multiplier),
                anyGoal = o.Bool("anyGoal", blankObjective.anyGoal),
                persist = o.Bool("persist", blankObjective.persist),
                parts = o.Int("parts", blankObjective.parts),
                consecutive = o.Bool("consecutive", blankObjective.consecutive),
                once = o.Bool("once", blankObjective.once),
                hide = o.Bool("hide", blankObjective.hide),
                achievement = o.Enum("achievement", blankObjective.achievement),
            });

    /// <summary>
    /// The type argument is written out because, with no fallback value, the compiler has nothing
    /// to infer it from.
    /// </summary>
    static GoalRecord Goal(JsonElement e, string path) =>
        Read(e, path, o => new GoalRecord(o.Enum<Goal.WinConditions>("type"), o.Float("number", blankGoal.number), o.OptionalText("target"), o.OptionalText("name")));

    /// <summary>One object of the file: reads its keys by name and, when done, refuses any key its record does not have.</summary>
    readonly struct Obj
    {
        /// <summary>
        /// A view into the JsonDocument, usable only until LevelFile.Read disposes it. The records
        /// built from it keep strings, numbers and catalogue entries, so they outlive the document.
        /// </summary>
        readonly JsonElement e;
        readonly string path;
        readonly string[] keys;

        public Obj(JsonElement e, string path, Type record)
        {
            // This must come before any lookup: TryGetProperty throws InvalidOperationException on
            // anything but an object, and LevelFile.Read turns only a Problem into a message with
            // a line.
            if (e.ValueKind != JsonValueKind.Object) throw new Problem(path, "an object, { … }");
            this.e = e;
            this.path = path;
            // Throws KeyNotFoundException for a record type with no entry in Keys, so a new record
            // must be listed there first.
            keys = Keys[record];
        }

        /// <summary>
        /// At the root "props" stays "props"; under props[3], "mass" becomes props[3].mass.
        /// </summary>
        string At(string key) => path.Length == 0 ? key : path + "." + key;

        public bool Has(string key) => e.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

        /// <summary>
        /// A key written as null counts as left out, so "mass": null gives the default and "name":
        /// null is reported as missing.
        /// </summary>
        JsonElement? Get(string key) => e.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

        public void Done()
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                // System.Array is spelled out because Obj's own Array method hides the short name;
                // System.Enum below is for the same reason.
                if (System.Array.IndexOf(keys, p.Name) < 0)
                    throw new Problem(At(p.Name), $"unknown key \"{p.Name}\"; the keys here are: {string.Join(", ", keys)}");
                // A lookup by name returns just one of two equal keys, so without this a repeated
                // key would silently lose a value.
                if (!seen.Add(p.Name)) throw new Problem(At(p.Name), $"\"{p.Name}\" is given twice");
            }
        }

        public float Float(string key, float? fallback)
        {
            // A null fallback marks the key as required; 0 is an ordinary fallback.
            if (Get(key) is not { } v) return fallback ?? throw new Problem(At(key), "missing: a number");
            // The kind is tested first because TryGetSingle throws on a non-number. A number too
            // large for a float, such as 1e999, can parse as infinity, which IsFinite refuses.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw new Problem(At(key), "a number");
            return f;
        }

        public int Int(string key, int? fallback)
        {
            if (Get(key) is not { } v) return fallback ?? throw new Problem(At(key), "missing: a whole number");
            // TryGetInt32 refuses both fractions and overflow: 2.5 and 3000000000 each end here.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw new Problem(At(key), "a whole number");
            return i;
        }

        public bool Bool(string key, bool fallback)
        {
            if (Get(key) is not { } v) return fallback;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new Problem(At(key), "true or false"),
            };
        }

        /// <summary>
        /// Only an absent or null value is missing; an empty text is returned as it is.
        /// </summary>
        public string Text(string key) => OptionalText(key) ?? throw new Problem(At(key), "missing: a name in quotes");

        public string? OptionalText(string key)
        {
            if (Get(key) is not { } v) return null;
            if (v.ValueKind != JsonValueKind.String) throw new Problem(At(key), "a text in quotes");
            return v.GetString();
        }

        public Vector2 Point(string key, Vector2? fallback = null)
        {
            if (Get(key) is not { } v) return fallback ?? throw new Problem(At(key), "missing: two numbers, [x, y]");
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw new Problem(At(key), "two numbers, [x, y]");
            float x = 0, y = 0;
            int i = 0;
            foreach (var n in v.EnumerateArray())
            {
                // The path names the whole point rather than one coordinate, so a bad x or y is
                // reported at the point's line.
                if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out float f) || !float.IsFinite(f)) throw new Problem(At(key), "two numbers, [x, y]");
                if (i++ == 0) x = f; else y = f;
            }
            return new Vector2(x, y);
        }

        public T Enum<T>(string key, T fallback) where T : struct, Enum => Has(key) ? Enum<T>(key) : fallback;

        public T Enum<T>(string key) where T : struct, Enum
        {
            if (Get(key) is not { } v) throw new Problem(At(key), "missing: one of " + string.Join(", ", System.Enum.GetNames<T>()));
            // Any other kind becomes null, so it meets the same refusal as a wrong name. Case
            // counts: "Static" is read, "static" is not.
            var name = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            // By name only: a number would silently mean whatever the game's list holds at that place.
            if (name == null || name.Length == 0 || !char.IsLetter(name[0]) || !System.Enum.TryParse(name, false, out T value) || !System.Enum.IsDefined(value))
                throw new Problem(At(key), $"one of {string.Join(", ", System.Enum.GetNames<T>())}");
            return value;
        }

        public T Named<T>(string key, string what, IReadOnlyDictionary<string, T> all) where T : class
        {
            // An absent key and a value that is not a string get the same message.
            var name = Get(key) is { ValueKind: JsonValueKind.String } v ? v.GetString()! : throw new Problem(At(key), $"missing: the name of a {what}, in quotes");
            // Returns the catalogue's own object, so props with the same art share one recipe. The
            // names are compared exactly, including case.
            return all.TryGetValue(name, out var found) ? found
                : throw new Problem(At(key), $"there is no {what} named \"{name}\"; there are: {string.Join(", ", all.Keys.Order())}");
        }

        public T? Child<T>(string key, Func<JsonElement, string, T> read) where T : class => Get(key) is { } v ? read(v, At(key)) : null;

        public T[] Array<T>(string key, Func<JsonElement, string, T> read, bool required = false)
        {
            // An optional list left out becomes an empty array, not null, so the level's
            // objectives and horses can be looped over without a check.
            if (Get(key) is not { } v) return required ? throw new Problem(At(key), "missing: a list, [ … ]") : [];
            if (v.ValueKind != JsonValueKind.Array) throw new Problem(At(key), "a list, [ … ]");
            var items = new T[v.GetArrayLength()];
            int i = 0;
            // Items keep the file's order, and the index in the path counts from 0, as JsonLines
            // does: the fourth prop is props[3].
            foreach (var item in v.EnumerateArray()) { items[i] = read(item, $"{At(key)}[{i}]"); i++; }
            return items;
        }
    }
}
