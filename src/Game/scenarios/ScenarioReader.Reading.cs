using System.Numerics;
using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game.Content;

namespace TouchRange.Game.Scenarios;

// The values of one file, field by field. Every check throws at the value it is about, so the first problem in
// the file is the one named.
public static partial class ScenarioReader
{
    static readonly string[] s_topFields = ["$schema", "format", "name", "description", "range", "seconds", "weapon", "player", "targets"];
    static readonly string[] s_playerFields = ["start", "walk"];
    static readonly string[] s_areaFields = ["centre", "size"];
    static readonly string[] s_groupFields = ["kind", "count", "size", "colour", "speed", "area", "at", "shown", "respawnDelay", "shrinkStep"];

    sealed partial class Reading
    {
        public Scenario Scenario(ScenarioNode root, string fallbackName)
        {
            Expect(root, JsonTokenType.StartObject, "the scenario", "a group of fields in { }");
            Known(root, s_topFields, "a scenario");
            if (Field(root, "format") is { } format)
            {
                var version = Whole(format, "format", 1, int.MaxValue);
                if (version != Scenarios.Scenario.FormatVersion)
                    throw new InvalidScenario(format.Offset, $"this file is written in format {version}, and this game reads format {Scenarios.Scenario.FormatVersion}: it may come from a newer version of the game");
            }
            var name = Field(root, "name") is { } n ? Words(n, "name", 1, ScenarioLimits.MaxNameLength) : fallbackName;
            var description = Field(root, "description") is { } d ? Words(d, "description", 0, ScenarioLimits.MaxDescriptionLength) : "";
            var range = Field(root, "range") is { } r ? Choice(r, "range", [("hall", ScenarioRange.Hall), ("yard", ScenarioRange.Yard)]) : ScenarioRange.Hall;
            var seconds = Field(root, "seconds") is { } s ? Number(s, "seconds", 0, ScenarioLimits.MaxSeconds, "seconds of play (0 is free play)") : 0f;
            var weapon = Field(root, "weapon") is { } w ? Choice(w, "weapon", [("pistol", ScenarioWeapon.Pistol), ("carbine", ScenarioWeapon.Carbine)]) : ScenarioWeapon.Pistol;
            var player = Field(root, "player") is { } p ? Player(p, range) : new ScenarioPlayer();
            var targets = Field(root, "targets") ?? throw new InvalidScenario(root.Offset, "the scenario has no \"targets\": add a list of target groups, like \"targets\": [ { \"kind\": \"drift\", \"count\": 5 } ]");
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

        ScenarioPlayer Player(ScenarioNode node, ScenarioRange range)
        {
            Expect(node, JsonTokenType.StartObject, "\"player\"", "a group of fields in { }, like { \"start\": [0, 0, -6], \"walk\": true }");
            Known(node, s_playerFields, "\"player\"");
            var start = ScenarioPlayer.DefaultStart;
            if (Field(node, "start") is { } at)
            {
                start = Vector(at, "start");
                var allowed = RangeBoxes.Player(range);
                if (!Inside(allowed, start, vertical: true))
                    throw new InvalidScenario(at.Offset, $"the player would start outside the firing area: in the {Word(range)} a start lies within {Box(allowed)}");
            }
            var walk = Field(node, "walk") is not { } wk || Flag(wk, "walk");
            return new ScenarioPlayer { Start = start, Walk = walk };
        }

        IReadOnlyList<TargetGroup> Groups(ScenarioNode node, ScenarioRange range)
        {
            Expect(node, JsonTokenType.StartArray, "\"targets\"", "a list in [ ] of target groups");
            if (node.Items.Count == 0)
                throw new InvalidScenario(node.Offset, "\"targets\" is empty: a drill needs at least one target group");
            if (node.Items.Count > ScenarioLimits.MaxGroups)
                throw new InvalidScenario(node.Items[ScenarioLimits.MaxGroups].Offset, $"there are {node.Items.Count} target groups; a drill has at most {ScenarioLimits.MaxGroups}");
            var groups = new List<TargetGroup>(node.Items.Count);
            var total = 0;
            foreach (var item in node.Items)
            {
                var group = Group(item, range);
                total += group.Count;
                if (total > ScenarioLimits.MaxTargets)
                    throw new InvalidScenario(item.Offset, $"with this group the drill has {total:N0} targets; a drill holds at most {ScenarioLimits.MaxTargets:N0}");
                groups.Add(group);
            }
            return groups;
        }

        TargetGroup Group(ScenarioNode node, ScenarioRange range)
        {
            Expect(node, JsonTokenType.StartObject, "a target group", "a group of fields in { }, like { \"kind\": \"jump\", \"count\": 5 }");
            Known(node, s_groupFields, "a target group");
            var kindNode = Field(node, "kind") ?? throw new InvalidScenario(node.Offset, "this target group has no \"kind\": say \"hide\", \"drift\", \"jump\", \"shrink\" or \"wander\"");
            var kind = Choice(kindNode, "kind", [("hide", TargetKind.Hide), ("drift", TargetKind.Drift), ("jump", TargetKind.Jump), ("shrink", TargetKind.Shrink), ("wander", TargetKind.Wander)]);
            var count = Field(node, "count") is { } c ? Whole(c, "count", 1, ScenarioLimits.MaxTargets) : 1;
            var figure = kind == TargetKind.Wander;
            var size = Field(node, "size") is { } sz
                ? figure
                    ? Number(sz, "size", ScenarioLimits.MinFigureSize, ScenarioLimits.MaxFigureSize, "the figure's scale (1 is a grown-up's height)")
                    : Number(sz, "size", ScenarioLimits.MinSize, ScenarioLimits.MaxSize, "a ball's diameter in metres")
                : DefaultSize(kind);
            var colour = Field(node, "colour") is { } col ? Colour(col) : DefaultColour(kind);
            var speeds = Field(node, "speed") is { } sp ? Speeds(sp, count) : [1f];
            var rangeBox = RangeBoxes.Targets(range);
            var area = Field(node, "area") is { } a ? Area(a, range, rangeBox) : rangeBox;
            var at = Field(node, "at") is { } places ? Places(places, count, area, figure) : [];
            OnlyFor(node, "shown", kind, TargetKind.Hide);
            OnlyFor(node, "respawnDelay", kind, TargetKind.Hide);
            OnlyFor(node, "shrinkStep", kind, TargetKind.Shrink);
            var shown = Field(node, "shown") is { } sh ? Whole(sh, "shown", 1, count) : (count + 1) / 2;
            var delay = Field(node, "respawnDelay") is { } rd ? Number(rd, "respawnDelay", 0, ScenarioLimits.MaxRespawnDelay, "seconds before the next ball shows") : 0f;
            var step = Field(node, "shrinkStep") is { } st ? Number(st, "shrinkStep", 0, ScenarioLimits.MaxShrinkStep, "how much smaller each ball starts than the one before") : 0f;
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

        IReadOnlyList<float> Speeds(ScenarioNode node, int count)
        {
            const string what = "metres a second; for shrinking balls, how fast they shrink";
            if (node.Kind != JsonTokenType.StartArray)
                return [Number(node, "speed", ScenarioLimits.MinSpeed, ScenarioLimits.MaxSpeed, what)];
            if (node.Items.Count == 0 || node.Items.Count > count)
                throw new InvalidScenario(node.Offset, $"\"speed\" lists {node.Items.Count} speeds for {count} target(s): give one number, or a list of 1 to {count}");
            return [.. node.Items.Select(item => Number(item, "speed", ScenarioLimits.MinSpeed, ScenarioLimits.MaxSpeed, what))];
        }

        Bounds Area(ScenarioNode node, ScenarioRange range, Bounds rangeBox)
        {
            Expect(node, JsonTokenType.StartObject, "\"area\"", "a group of fields in { }, like { \"centre\": [0, 2.5, 9.75], \"size\": [8, 2, 4] }");
            Known(node, s_areaFields, "\"area\"");
            var centreNode = Field(node, "centre") ?? throw new InvalidScenario(node.Offset, "this \"area\" has no \"centre\": give its middle as [x, y, z]");
            var sizeNode = Field(node, "size") ?? throw new InvalidScenario(node.Offset, "this \"area\" has no \"size\": give its width, height and depth as [x, y, z]");
            var centre = Vector(centreNode, "centre");
            var size = Vector(sizeNode, "size");
            if (size.X < ScenarioLimits.MinAreaSide || size.Y < ScenarioLimits.MinAreaSide || size.Z < ScenarioLimits.MinAreaSide)
                throw new InvalidScenario(sizeNode.Offset, $"each side of an area is at least {N(ScenarioLimits.MinAreaSide)} m");
            var area = new Bounds(centre, size);
            if (!Inside(rangeBox, area.Min, vertical: true) || !Inside(rangeBox, area.Max, vertical: true))
                throw new InvalidScenario(node.Offset, $"this area reaches outside the range: in the {Word(range)} targets stay within {Box(rangeBox)}");
            return area;
        }

        IReadOnlyList<Vector3> Places(ScenarioNode node, int count, Bounds area, bool figure)
        {
            Expect(node, JsonTokenType.StartArray, "\"at\"", "a list of places, like [[0, 2, 8], [1, 3, 9]]");
            if (node.Items.Count > count)
                throw new InvalidScenario(node.Items[count].Offset, $"\"at\" lists {node.Items.Count} places for {count} target(s)");
            var places = new List<Vector3>(node.Items.Count);
            foreach (var item in node.Items)
            {
                var place = Vector(item, "at");
                // The figure stands on the ground, below a box that may start in the air: only its footprint counts.
                if (!Inside(area, place, vertical: !figure))
                    throw new InvalidScenario(item.Offset, $"this place is outside the group's area ({Box(area)})");
                places.Add(place);
            }
            return places;
        }

        void OnlyFor(ScenarioNode group, string name, TargetKind kind, TargetKind owner)
        {
            if (kind != owner && Field(group, name) is { } node)
                throw new InvalidScenario(node.Offset, $"\"{name}\" is only for {owner.ToString().ToLowerInvariant()} targets, and this group is {kind.ToString().ToLowerInvariant()}");
        }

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

        static bool Inside(Bounds box, Vector3 point, bool vertical)
        {
            const float slack = ScenarioLimits.AreaSlack;
            var min = box.Min;
            var max = box.Max;
            return point.X >= min.X - slack && point.X <= max.X + slack
                && point.Z >= min.Z - slack && point.Z <= max.Z + slack
                && (!vertical || (point.Y >= min.Y - slack && point.Y <= max.Y + slack));
        }

        static string Word(ScenarioRange range) => range == ScenarioRange.Yard ? "yard" : "hall";
    }
}
