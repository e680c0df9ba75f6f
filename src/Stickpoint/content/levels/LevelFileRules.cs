/*
 * Checks a LevelDesign field by field and gives the first thing wrong as a path and a message, or
 * null when nothing is. FirstProblem takes one result from the lazy iterator Problems, so checks
 * run in written order and stop at the first hit. Later checks lean on earlier ones: array lengths
 * are tested before the loops over them, and the set of names filled while walking the props,
 * horses and objectives is what mounts and goal targets are looked up in. The helpers at the end
 * return null for a good value and a message for a bad one.
 */
namespace Stickpoint;

/// <summary>
/// What a level read from a file must hold before it is built: bounded counts and numbers (so no file can stall the
/// game or the physics), names present where the builder and the objectives look for them, and every reference
/// resolved. The first problem is reported by its place in the file, in the file's own field names.
/// </summary>
static class LevelFileRules
{
    const int MaxName = 60;

    /// <summary>
    /// The design itself must not be null, though its arrays may be. A mass of 0 on the third prop
    /// gives the path "props[2].mass".
    /// </summary>
    public static (string path, string problem)? FirstProblem(LevelDesign d)
    {
        // Returning from inside the loop abandons the iterator, so a design with too many props is
        // refused before the loop over them starts.
        foreach (var p in Problems(d)) return p;
        return null;
    }

    static IEnumerable<(string, string)> Problems(LevelDesign d)
    {
        if (Text(d.name, 40) is { } bad) yield return ("name", bad);
        if (Text(d.subtitle, 40) is { } badSub) yield return ("subtitle", badSub);
        if (d.background == null) yield return ("background", "missing: name one of the game's background sets");
        if (Range(d.totalBlades, 1, 50) is { } b) yield return ("totalBlades", b);
        if (Range(d.originalTimescale, 1, 12) is { } ts) yield return ("originalTimescale", ts);
        if (Point(d.wideShotCentre) is { } wc) yield return ("wideShotCentre", wc);
        if (Range(d.wideShotSize, 40, 400) is { } ws) yield return ("wideShotSize", ws);
        if (Range(d.levelRight, 100, LevelFile.MaxReach) is { } lr) yield return ("levelRight", lr);
        if (Range(d.mainTargetWorth, 0, 1000) is { } mt) yield return ("mainTargetWorth", mt);
        if (Range(d.viewLead, 0, 1) is { } vl) yield return ("viewLead", vl);

        // A null array is read as an empty one, so a design without props gets a message instead
        // of an exception.
        var props = d.props ?? [];
        if (props.Length == 0) yield return ("props", "a level needs at least its main target");
        if (props.Length > LevelFile.MaxProps) yield return ("props", $"{props.Length} props; a level may have at most {LevelFile.MaxProps}");
        // Names match exactly, case included. The set grows in the order of the props, and the
        // mount check depends on that order.
        var names = new HashSet<string>(StringComparer.Ordinal);
        int bodies = 0;
        for (int i = 0; i < props.Length; i++)
        {
            var p = props[i];
            var at = $"props[{i}]";
            if (p == null) { yield return (at, "an empty prop"); continue; }
            if (p.art == null) yield return (at + ".art", "missing: name the prop's art");
            if (Text(p.name, MaxName) is { } n) yield return (at + ".name", n);
            if (Point(p.position) is { } pos) yield return (at + ".position", pos);
            if (Size(p.size) is { } size) yield return (at + ".size", size);
            if (Range(p.rotation, -3600, 3600) is { } rot) yield return (at + ".rotation", rot);
            if (Range(p.mass, 0.01f, 2000) is { } mass) yield return (at + ".mass", mass);
            if (Range(p.order, -50, 50) is { } order) yield return (at + ".order", order);
            // A null collider is allowed and goes unchecked; the offset below is checked either
            // way.
            if (p.collider is { } c && Size(c) is { } col) yield return (at + ".collider", col);
            // The second range is tried only when the first gives null, so a pair yields one
            // message, for X before Y.
            if ((Range(p.colliderOffset.X, -400, 400) ?? Range(p.colliderOffset.Y, -400, 400)) is { } off) yield return (at + ".colliderOffset", off);
            if (p.group != null && Text(p.group, MaxName) is { } g) yield return (at + ".group", g);
            if (p.hinge is { } h)
            {
                if (Point(h.pivot) is { } hp) yield return (at + ".hinge.pivot", hp);
                if ((Range(h.lowerAngle, -360, 360) ?? Range(h.upperAngle, -360, 360)) is { } ha) yield return (at + ".hinge", ha);
            }
            if (p.chain is { } ch)
            {
                if (Range(ch.links, 1, LevelFile.MaxChainLinks) is { } cl) yield return (at + ".chain.links", cl);
                if (Range(ch.spacing, 0.5f, 20) is { } cs) yield return (at + ".chain.spacing", cs);
                // A chain of 9 links adds 10 here and the prop itself one more below, 11 in all.
                // The clamp keeps an out-of-range link count from distorting the total.
                bodies += Math.Clamp(ch.links, 0, LevelFile.MaxChainLinks) + 1;
                // The holder may come before or after this prop, so it is sought in the whole
                // array and not in the names gathered so far. Entries further on may still be
                // null, hence the q?.name.
                if (ch.holder != null && !props.Any(q => q?.name == ch.holder))
                    yield return (at + ".chain.holder", $"no prop named \"{ch.holder}\" to hang from");
            }
            if (p.motion is { } m)
            {
                if ((Range(m.travel.X, -800, 800) ?? Range(m.travel.Y, -800, 800)) is { } mt2) yield return (at + ".motion.travel", mt2);
                if (Range(m.period, 0.1f, 600) is { } mp) yield return (at + ".motion.period", mp);
                if (Range(m.spin, -3600, 3600) is { } msp) yield return (at + ".motion.spin", msp);
                if (Range(m.phase, -1000, 1000) is { } mph) yield return (at + ".motion.phase", mph);
            }
            // This prop's own name is added only after this test, so a name that first appears on
            // this prop or a later one is refused as a mount.
            if (p.mount != null && !names.Contains(p.mount))
                yield return (at + ".mount", $"no prop named \"{p.mount}\" comes before this one to mount it on");
            if (p.name != null) names.Add(p.name);
            // The builder hangs a chained prop under an object of its own, which objectives may name.
            if (p.name != null && p.chain != null) names.Add(p.name + " Chain");
            if (p.group != null) names.Add(p.group);
            bodies++;
        }
        if (!props.Any(p => p?.name == LevelBuilder.MainTargetName))
            yield return ("props", $"no prop is named \"{LevelBuilder.MainTargetName}\": every level scores throws against its main target");

        var horses = d.horses ?? [];
        if (horses.Length > LevelFile.MaxHorses) yield return ("horses", $"{horses.Length} characters; a level may have at most {LevelFile.MaxHorses}");
        for (int i = 0; i < horses.Length; i++)
        {
            if (horses[i] == null) { yield return ($"horses[{i}]", "an empty character"); continue; }
            if (Text(horses[i].name, MaxName) is { } hn) yield return ($"horses[{i}].name", hn);
            if (Point(horses[i].feet) is { } hf) yield return ($"horses[{i}].feet", hf);
            if (Range(horses[i].overallWeight, 1, 2000) is { } hw) yield return ($"horses[{i}].overallWeight", hw);
            names.Add(horses[i].name);
            // A character weighs on the shared limit as 12 bodies, so three of them add 36.
            bodies += 12;
        }
        // This has to wait for both loops, because props, chain links and characters share one
        // limit.
        if (bodies > LevelFile.MaxBodies)
            yield return ("props", $"{bodies} bodies with chain links and characters; a level may have at most {LevelFile.MaxBodies}");

        var objectives = d.objectives ?? [];
        if (objectives.Length > LevelFile.MaxObjectives) yield return ("objectives", $"{objectives.Length} objectives; a level may have at most {LevelFile.MaxObjectives}");
        // Goals find what they name among the level's objects: props, groups, characters and the objectives themselves.
        foreach (var o in objectives) if (o?.name != null) names.Add(o.name);
        // The names of all objectives are in the set by now, so a goal may refer to an objective
        // further down the list, which a mount cannot do with props.
        for (int i = 0; i < objectives.Length; i++)
        {
            var o = objectives[i];
            var at = $"objectives[{i}]";
            if (o == null) { yield return (at, "an empty objective"); continue; }
            if (Text(o.name, MaxName) is { } on) yield return (at + ".name", on);
            if (Text(o.description, 120) is { } od) yield return (at + ".description", od);
            if (Range(o.coins, 0, 100_000) is { } oc) yield return (at + ".coins", oc);
            if (Range(o.multiplier, 1, 10) is { } om) yield return (at + ".multiplier", om);
            if (Range(o.parts, 0, 100) is { } op) yield return (at + ".parts", op);
            var goals = o.goals ?? [];
            if (goals.Length == 0) yield return (at + ".goals", "an objective needs at least one goal");
            if (goals.Length > LevelFile.MaxGoals) yield return (at + ".goals", $"{goals.Length} goals; an objective may have at most {LevelFile.MaxGoals}");
            for (int j = 0; j < goals.Length; j++)
            {
                var g = goals[j];
                if (g == null) { yield return ($"{at}.goals[{j}]", "an empty goal"); continue; }
                if (Range(g.number, -100_000, 100_000) is { } gn) yield return ($"{at}.goals[{j}].number", gn);
                if (g.target != null)
                {
                    // A target may be a path. For a link under "Bell Chain/" only "Bell Chain" is
                    // looked up, the name added above for a chained prop; what follows the slash
                    // is not checked here.
                    var first = g.target.Split('/')[0];
                    if (!names.Contains(first)) yield return ($"{at}.goals[{j}].target", $"no prop, group, character or objective named \"{first}\" in this level");
                }
                else if (ObjectiveBuilder.NeedsTarget(g))
                    yield return ($"{at}.goals[{j}]", $"a {g.type} goal names what it refers to: give it a target");
            }
        }
    }

    static string? Text(string? s, int max)
    {
        // The blank test comes first so that the tests after it have a string to read. A text of
        // exactly max characters passes.
        if (string.IsNullOrWhiteSpace(s)) return "missing: a name in quotes";
        if (s.Length > max) return $"{s.Length} characters; at most {max}";
        if (s.Any(char.IsControl)) return "a name may not hold control characters";
        return null;
    }

    /// <summary>
    /// NaN compares false with both bounds and would pass as in range, so finiteness is tested
    /// first. The bounds themselves are allowed: a viewLead of 1 passes, 1.1 does not.
    /// </summary>
    static string? Range(float v, float min, float max) =>
        !float.IsFinite(v) ? "not a finite number" : v < min || v > max ? $"{v} is outside {min} to {max}" : null;

    static string? Range(int v, int min, int max) => v < min || v > max ? $"{v} is outside {min} to {max}" : null;

    static string? Point(System.Numerics.Vector2 p) =>
        Range(p.X, -LevelFile.MaxReach, LevelFile.MaxReach) ?? Range(p.Y, -LevelFile.MaxReach, LevelFile.MaxReach);

    /// <summary>
    /// The lower bound also refuses zero and negative sizes.
    /// </summary>
    static string? Size(System.Numerics.Vector2 s) => Range(s.X, 0.1f, 400) ?? Range(s.Y, 0.1f, 400);
}
