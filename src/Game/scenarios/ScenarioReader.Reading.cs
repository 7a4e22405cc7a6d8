/*
 * Turns the parsed tree of a scenario file into a Scenario, throwing InvalidScenario with a byte
 * offset at the first check that fails. Scenario is the way in: it vets the top field names, reads
 * the simple fields, then hands the chosen range to Player and to Groups, which runs Group on the
 * items in turn. Range, count and area travel down as arguments, so a field must be read before
 * those that depend on it. That order is fixed here and not by the file: of two faults, the one
 * whose check runs first is named, even if it is written further down.
 */
using System.Numerics;
using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game.Content;

namespace TouchRange.Game.Scenarios;

// The values of one file, field by field. Every check throws at the value it is about, so the first problem in
// the file is the one named.
public static partial class ScenarioReader
{
    /// <summary>
    /// Known refuses a name that is not in these lists, so a new field has to be added here as well
    /// as where it is read. The spelling must match the names passed to Field exactly, case
    /// included. "$schema" is let through, but Scenario takes no value from it.
    /// </summary>
    static readonly string[] s_topFields = ["$schema", "format", "name", "description", "range", "seconds", "weapon", "player", "targets"];
    static readonly string[] s_playerFields = ["start", "walk"];
    static readonly string[] s_areaFields = ["centre", "size"];
    static readonly string[] s_groupFields = ["kind", "count", "size", "colour", "speed", "area", "at", "shown", "respawnDelay", "shrinkStep"];

    sealed partial class Reading
    {
        /// <summary>
        /// Builds the drill from the top object. Fields other than "targets" may be left out and
        /// then get a default. The fallback name is used as it comes, without the trimming and
        /// length checks a written name goes through.
        /// </summary>
        public Scenario Scenario(ScenarioNode root, string fallbackName)
        {
            // The kind has to be settled first: a list or a number has no members, so without this
            // check it would be reported as a scenario lacking "targets" rather than as the wrong
            // kind of value.
            Expect(root, JsonTokenType.StartObject, new ScenarioText("drill.what.thescenario"), new ScenarioText("drill.should.fields", "{ }"));
            Known(root, s_topFields, new ScenarioText("drill.what.scenario"));
            if (Field(root, "format") is { } format)
            {
                // The upper bound int.MaxValue makes Whole leave the range out of its message for
                // a fraction or an oversized number. A whole number of 1 or more gets past it and
                // is then compared for equality, so older and newer versions are both refused.
                var version = Whole(format, "format", 1, int.MaxValue);
                if (version != Scenarios.Scenario.FormatVersion)
                    throw new InvalidScenario(format.Offset, new ScenarioText("drill.problem.format", version, Scenarios.Scenario.FormatVersion));
            }
            var name = Field(root, "name") is { } n ? Words(n, "name", 1, ScenarioLimits.MaxNameLength) : fallbackName;
            var description = Field(root, "description") is { } d ? Words(d, "description", 0, ScenarioLimits.MaxDescriptionLength) : "";
            // Read before "player" and "targets" wherever it stands in the file, because the boxes
            // their positions are checked against depend on it.
            var range = Field(root, "range") is { } r ? Choice(r, "range", [("hall", ScenarioRange.Hall), ("yard", ScenarioRange.Yard)]) : ScenarioRange.Hall;
            var seconds = Field(root, "seconds") is { } s ? Number(s, "seconds", 0, ScenarioLimits.MaxSeconds, new ScenarioText("drill.meaning.seconds")) : 0f;
            var weapon = Field(root, "weapon") is { } w ? Choice(w, "weapon", [("pistol", ScenarioWeapon.Pistol), ("carbine", ScenarioWeapon.Carbine)]) : ScenarioWeapon.Pistol;
            var player = Field(root, "player") is { } p ? Player(p, range) : new ScenarioPlayer();
            // A missing list has no place of its own, so the problem points at the start of the
            // whole object. This runs after the other top fields have been read, and the groups
            // themselves are read last, in the initializer below.
            var targets = Field(root, "targets") ?? throw new InvalidScenario(root.Offset, new ScenarioText("drill.problem.notargets", "\"targets\"", "\"targets\": [ { \"kind\": \"drift\", \"count\": 5 } ]"));
            return new Scenario
            {
                Name = name,
                Description = description,
                Range = range,
                Seconds = seconds,
                Weapon = weapon,
                Player = player,
                Targets = Groups(targets, range),
            };
        }

        /// <summary>
        /// Reads the start and the walk flag, both optional. The start must lie in the box
        /// RangeBoxes gives for this range, height included. Only a written start is checked; the
        /// default one is taken without a test.
        /// </summary>
        ScenarioPlayer Player(ScenarioNode node, ScenarioRange range)
        {
            Expect(node, JsonTokenType.StartObject, "\"player\"", new ScenarioText("drill.should.fields.like", "{ }", "{ \"start\": [0, 0, -6], \"walk\": true }"));
            Known(node, s_playerFields, "\"player\"");
            var start = ScenarioPlayer.DefaultStart;
            if (Field(node, "start") is { } at)
            {
                start = Vector(at, "start");
                var allowed = RangeBoxes.Player(range);
                if (!Inside(allowed, start, vertical: true))
                    throw new InvalidScenario(at.Offset, new ScenarioText("drill.problem.start.outside", Word(range), Box(allowed)));
            }
            // True when the field is missing; Flag runs only when there is a value, and throws
            // unless that is a plain true or false.
            var walk = Field(node, "walk") is not { } wk || Flag(wk, "walk");
            return new ScenarioPlayer { Start = start, Walk = walk };
        }

        /// <summary>
        /// Reads the groups in file order and keeps that order in the result. At least one group is
        /// needed, and both the number of groups and the sum of their counts are capped.
        /// </summary>
        IReadOnlyList<TargetGroup> Groups(ScenarioNode node, ScenarioRange range)
        {
            Expect(node, JsonTokenType.StartArray, "\"targets\"", new ScenarioText("drill.should.groups", "[ ]"));
            if (node.Items.Count == 0)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.notargets.empty", "\"targets\""));
            // Points at the first group over the limit: with 64 allowed, index 64 is the 65th.
            // Checked before the groups are read, so an overlong list is refused without going
            // through its contents.
            if (node.Items.Count > ScenarioLimits.MaxGroups)
                throw new InvalidScenario(node.Items[ScenarioLimits.MaxGroups].Offset, new ScenarioText("drill.problem.groups", node.Items.Count, ScenarioLimits.MaxGroups));
            var groups = new List<TargetGroup>(node.Items.Count);
            var total = 0;
            foreach (var item in node.Items)
            {
                var group = Group(item, range);
                // The sum cannot overflow: Whole caps one count at 2000 and the loop stops once
                // the total passes 2000, so it never gets beyond 4000. The group that tips it over
                // is the one pointed at.
                total += group.Count;
                if (total > ScenarioLimits.MaxTargets)
                    throw new InvalidScenario(item.Offset, new ScenarioText("drill.problem.targets", Count(total), Count(ScenarioLimits.MaxTargets)));
                groups.Add(group);
            }
            return groups;
        }

        /// <summary>
        /// Reads one group. The order matters: the kind decides the size limits, the defaults and
        /// which fields are allowed; the count bounds "speed", "at" and "shown"; and the area must
        /// be known before the places are tested against it.
        /// </summary>
        TargetGroup Group(ScenarioNode node, ScenarioRange range)
        {
            Expect(node, JsonTokenType.StartObject, new ScenarioText("drill.what.group"), new ScenarioText("drill.should.fields.like", "{ }", "{ \"kind\": \"jump\", \"count\": 5 }"));
            Known(node, s_groupFields, new ScenarioText("drill.what.group"));
            var kindNode = Field(node, "kind") ?? throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.nokind", "\"kind\"", "\"hide\", \"drift\", \"jump\", \"shrink\"", "\"wander\""));
            var kind = Choice(kindNode, "kind", [("hide", TargetKind.Hide), ("drift", TargetKind.Drift), ("jump", TargetKind.Jump), ("shrink", TargetKind.Shrink), ("wander", TargetKind.Wander)]);
            var count = Field(node, "count") is { } c ? Whole(c, "count", 1, ScenarioLimits.MaxTargets) : 1;
            var figure = kind == TargetKind.Wander;
            var size = Field(node, "size") is { } sz
                ? figure
                    ? Number(sz, "size", ScenarioLimits.MinFigureSize, ScenarioLimits.MaxFigureSize, new ScenarioText("drill.meaning.figure"))
                    : Number(sz, "size", ScenarioLimits.MinSize, ScenarioLimits.MaxSize, new ScenarioText("drill.meaning.size"))
                : DefaultSize(kind);
            var colour = Field(node, "colour") is { } col ? Colour(col) : DefaultColour(kind);
            var speeds = Field(node, "speed") is { } sp ? Speeds(sp, count) : [1f];
            var rangeBox = RangeBoxes.Targets(range);
            // A written area narrows the range's target box and can't reach beyond it, save for
            // the slack. Without one, the places are held to the whole box.
            var area = Field(node, "area") is { } a ? Area(a, range, rangeBox) : rangeBox;
            var at = Field(node, "at") is { } places ? Places(places, count, area, figure) : [];
            // These come before the values are read, so a field on the wrong kind of group is
            // reported as not belonging there, even if its value is bad too.
            OnlyFor(node, "shown", kind, TargetKind.Hide);
            OnlyFor(node, "respawnDelay", kind, TargetKind.Hide);
            OnlyFor(node, "shrinkStep", kind, TargetKind.Shrink);
            // Half the group by default, rounded up so that a single target still gives 1: a count
            // of 5 gives 3, 4 gives 2. It is worked out for the other kinds as well, though they
            // may not write the field.
            var shown = Field(node, "shown") is { } sh ? Whole(sh, "shown", 1, count) : (count + 1) / 2;
            var delay = Field(node, "respawnDelay") is { } rd ? Number(rd, "respawnDelay", 0, ScenarioLimits.MaxRespawnDelay, new ScenarioText("drill.meaning.delay")) : 0f;
            var step = Field(node, "shrinkStep") is { } st ? Number(st, "shrinkStep", 0, ScenarioLimits.MaxShrinkStep, new ScenarioText("drill.meaning.step")) : 0f;
            return new TargetGroup
            {
                Kind = kind,
                Count = count,
                Size = size,
                Colour = colour,
                Speeds = speeds,
                Area = area,
                At = at,
                Shown = shown,
                RespawnDelay = delay,
                ShrinkStep = step,
            };
        }

        /// <summary>
        /// Takes one number or a list of them, and returns a list either way. A list may be shorter
        /// than the group but not empty or longer than its count; a bad entry is reported at its
        /// own place.
        /// </summary>
        IReadOnlyList<float> Speeds(ScenarioNode node, int count)
        {
            var what = new ScenarioText("drill.meaning.speed");
            if (node.Kind != JsonTokenType.StartArray)
                return [Number(node, "speed", ScenarioLimits.MinSpeed, ScenarioLimits.MaxSpeed, what)];
            if (node.Items.Count == 0 || node.Items.Count > count)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.speeds", "\"speed\"", node.Items.Count, count));
            return [.. node.Items.Select(item => Number(item, "speed", ScenarioLimits.MinSpeed, ScenarioLimits.MaxSpeed, what))];
        }

        /// <summary>
        /// Reads a box from its centre and size, both required, so a half-written area is never
        /// filled in from the range's box.
        /// </summary>
        Bounds Area(ScenarioNode node, ScenarioRange range, Bounds rangeBox)
        {
            Expect(node, JsonTokenType.StartObject, "\"area\"", new ScenarioText("drill.should.fields.like", "{ }", "{ \"centre\": [0, 2.5, 9.75], \"size\": [8, 2, 4] }"));
            Known(node, s_areaFields, "\"area\"");
            var centreNode = Field(node, "centre") ?? throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.nocentre", "\"area\"", "\"centre\""));
            var sizeNode = Field(node, "size") ?? throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.nosize", "\"area\"", "\"size\""));
            var centre = Vector(centreNode, "centre");
            var size = Vector(sizeNode, "size");
            // The same test catches zero and negative sides, which Vector lets through. It has to
            // come before the box is built, as the check of the corners relies on Min and Max
            // being the right way round.
            if (size.X < ScenarioLimits.MinAreaSide || size.Y < ScenarioLimits.MinAreaSide || size.Z < ScenarioLimits.MinAreaSide)
                throw new InvalidScenario(sizeNode.Offset, new ScenarioText("drill.problem.side", N(ScenarioLimits.MinAreaSide)));
            var area = new Bounds(centre, size);
            // The box lies along the axes, so two opposite corners inside the range's box mean
            // that all of it is inside.
            if (!Inside(rangeBox, area.Min, vertical: true) || !Inside(rangeBox, area.Max, vertical: true))
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.area.outside", Word(range), Box(rangeBox)));
            return area;
        }

        /// <summary>
        /// Reads fixed positions, at most one per target; fewer, or an empty list, is accepted. The
        /// test for bare numbers needs its count check, since TrueForAll holds for an empty list.
        /// It also has to precede the limit: with a count of 1, [0, 2, 8] would otherwise be
        /// reported as three places for one target.
        /// </summary>
        IReadOnlyList<Vector3> Places(ScenarioNode node, int count, Bounds area, bool figure)
        {
            Expect(node, JsonTokenType.StartArray, "\"at\"", new ScenarioText("drill.should.places", "[[0, 2, 8], [1, 3, 9]]"));
            // One place written without its own brackets reads as three places of one number each: say what was meant.
            if (node.Items.Count > 0 && node.Items.TrueForAll(static item => item.Kind == JsonTokenType.Number))
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.places.flat", "\"at\"", "[[0, 2, 8]]"));
            // Points at the first place too many: for a count of 2, the item at index 2.
            if (node.Items.Count > count)
                throw new InvalidScenario(node.Items[count].Offset, new ScenarioText("drill.problem.places", "\"at\"", node.Items.Count, count));
            var places = new List<Vector3>(node.Items.Count);
            foreach (var item in node.Items)
            {
                var place = Vector(item, "at");
                // The figure stands on the ground, below a box that may start in the air: only its footprint counts.
                if (!Inside(area, place, vertical: !figure))
                    throw new InvalidScenario(item.Offset, new ScenarioText("drill.problem.place.outside", Box(area)));
                places.Add(place);
            }
            return places;
        }

        /// <summary>
        /// Refuses a field that only the owner kind may have, and does nothing when it is absent or
        /// the kind is right. The lowered enum names match the words "kind" accepts, so the message
        /// uses what the player would type.
        /// </summary>
        void OnlyFor(ScenarioNode group, string name, TargetKind kind, TargetKind owner)
        {
            if (kind != owner && Field(group, name) is { } node)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.only", $"\"{name}\"", owner.ToString().ToLowerInvariant(), kind.ToString().ToLowerInvariant()));
        }

        /// <summary>
        /// These bypass the limits in Group, so a new default should be kept within them by hand:
        /// 0.5 to 2 for Wander, 0.1 to 5 for the rest.
        /// </summary>
        static float DefaultSize(TargetKind kind) => kind switch
        {
            TargetKind.Jump => 0.9f,
            TargetKind.Shrink => 1.3f,
            _ => 1f,
        };

        static Color DefaultColour(TargetKind kind) => kind switch
        {
            TargetKind.Hide => Palette.TargetRed,
            TargetKind.Drift or TargetKind.Wander => Palette.TargetBlue,
            TargetKind.Jump => Palette.TargetGreen,
            _ => Palette.TargetGold,
        };

        /// <summary>
        /// Edges count as inside, with a slack of 0.001 on each side: against a maximum of 5,
        /// 5.0005 passes and 5.002 does not. With vertical off, the height is ignored altogether.
        /// </summary>
        static bool Inside(Bounds box, Vector3 point, bool vertical)
        {
            const float slack = ScenarioLimits.AreaSlack;
            var min = box.Min;
            var max = box.Max;
            return point.X >= min.X - slack && point.X <= max.X + slack
                && point.Z >= min.Z - slack && point.Z <= max.Z + slack
                && (!vertical || (point.Y >= min.Y - slack && point.Y <= max.Y + slack));
        }

        static ScenarioText Word(ScenarioRange range) => new(range == ScenarioRange.Yard ? "drill.range.yard" : "drill.range.hall");
    }
}
