/*
 * Turns level JSON into checked set-ups with their points placed on the terrain. Parse does the
 * work for a text from any source, and ParseFile adds a size check before it. Parse walks the
 * "setups" array and hands each element to ReadSetup, which reads fields through a Reader bound to
 * that set-up's label. They all append to one shared problems list, and a null from a reading
 * method means a problem is already in it. Resolve runs last, only on a set-up whose fields read
 * without a problem, and a LevelSet is built only if the list is still empty.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Longshot.Game.Content.World;

namespace Longshot.Game.Content.Levels;

/// <summary>
/// Reads levels.json into a <see cref="LevelSet"/>. Every field is checked as it is read and every
/// problem is collected (not just the first), each told in a level designer's words: which set-up,
/// which field, what is wrong and what was expected. Every number must be finite and within the map,
/// and every list is capped, so no file can hand the physics a box bigger than the world or the scene
/// thousands of soldiers.
/// </summary>
public static class LevelsLoader
{
    /// <summary>
    /// Used both as the ending of the embedded resource's name and as the default source named in
    /// errors.
    /// </summary>
    public const string ResourceName = "levels.json";

    /// <summary>The shipped file is about 13 KB; a level file larger than this is not a level file.</summary>
    public const int MaxFileBytes = 1 << 20;
    /// <summary>Caps on the lists of one set-up: well above what a set-up of at most 8 enemies uses.</summary>
    public const int MaxSoldiers = 32, MaxRoutes = 16, MaxRoutePoints = 64, MaxFailZones = 16;
    /// <summary>The height range of the map: the ground lies between about -4 and 100 m.</summary>
    public const float MapFloor = -50f, MapCeiling = 250f;
    /// <summary>
    /// Counted in chars. The name goes into the label at the head of the set-up's later messages,
    /// so this also bounds their length.
    /// </summary>
    public const int MaxNameLength = 80;

    /// <summary>
    /// These three sets must match the fields ReadSetup reads: a field read there but absent here
    /// would be reported as unknown wherever it is used.
    /// </summary>
    static readonly HashSet<string> SetupFields = new() { "name", "vantage", "target", "targetHeight", "enemyCount", "isTrue", "isHunt", "soldiers", "routes", "failZones" };
    static readonly HashSet<string> SoldierFields = new() { "template", "spawn", "facing", "route", "routeFlag", "spawnChance" };
    static readonly HashSet<string> FailZoneFields = new() { "center", "size" };

    /// <summary>The level file shipped inside the game.</summary>
    public static string EmbeddedText()
    {
        var asm = typeof(LevelsLoader).Assembly;
        // Resource names normally carry a namespace and folder prefix, so only the ending is
        // compared. The leading dot stops a name such as "oldlevels.json" from matching.
        string? name = asm.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith("." + ResourceName, StringComparison.Ordinal));
        if (name == null) throw new LevelFileException(ResourceName, new[] { "the level file is missing from the game's resources" });
        using var stream = asm.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads and parses a level file from disk; a file too large to be one is refused unread.</summary>
    public static LevelSet ParseFile(string path)
    {
        // The length comes from the file system, before any content is loaded. A file of exactly
        // MaxFileBytes passes; a missing file throws FileNotFoundException here, not
        // LevelFileException.
        long length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
            throw new LevelFileException(path, new[] { $"the file is {length} bytes; a level file may hold at most {MaxFileBytes}" });
        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>Parses and checks the structure of a level file; throws with every problem found.</summary>
    public static LevelSet Parse(string json, string source = ResourceName)
    {
        var problems = new List<string>();
        JsonDocument doc;
        try
        {
            // Comments and trailing commas, which strict JSON forbids, are accepted.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from 0, so 1 is added to each. The position
            // counts bytes, not characters, so it runs ahead after non-ASCII text. Only the first
            // sentence of the message is kept, because the rest repeats the position.
            throw new LevelFileException(source, new[] { $"not valid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {e.Message.Split('.')[0]}" });
        }
        // Elements can't be read once the document is disposed, so everything a LevelSet keeps is
        // copied out as strings, numbers and vectors inside this block.
        using (doc)
        {
            var setups = new List<LevelSetup>();
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object. Without the array there is nothing more to check, so this error is thrown
            // alone.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("setups", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new LevelFileException(source, new[] { "the file must be an object with a \"setups\" array" });
            }
            int i = list.GetArrayLength();
            // Too few set-ups are still read, so their own problems appear beside the wrong count.
            // Too many stop at the next check, which keeps the work bounded.
            if (i != LevelSet.SetupCount)
                problems.Add($"\"setups\" holds {i} set-up{(i == 1 ? "" : "s")}; the gameplay scene needs exactly {LevelSet.SetupCount}");
            if (i > LevelSet.SetupCount) throw new LevelFileException(source, problems);
            int k = 0;
            foreach (var item in list.EnumerateArray())
            {
                var setup = ReadSetup(item, k++, problems);
                if (setup != null) setups.Add(setup);
            }
            // A null set-up has always added a problem, so past this line the list holds exactly
            // SetupCount set-ups, in file order.
            if (problems.Count > 0) throw new LevelFileException(source, problems);
            return new LevelSet(setups);
        }
    }

    /// <summary>
    /// Returns null only after adding at least one problem. Reading goes on past a bad field with a
    /// stand-by value, so one pass reports as much as it can.
    /// </summary>
    static LevelSetup? ReadSetup(JsonElement e, int index, List<string> problems)
    {
        string where = $"set-up {index}";
        if (e.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: must be an object"); return null; }
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (name.Length > MaxNameLength)
        {
            problems.Add($"{where}: \"name\" is {name.Length} characters long; a set-up's name may have at most {MaxNameLength}");
            // The cut name is used only to label further messages; the problem just added already
            // makes Parse throw.
            name = name[..MaxNameLength];
        }
        // The name must join the label before the Reader is created, since the Reader keeps the
        // string it is given.
        if (name.Length > 0) where += $" (\"{name}\")";
        else problems.Add($"{where}: \"name\" is missing; give every set-up a name");
        // Taken after the name checks, so a bad name alone does not make this method return null;
        // Parse still refuses the file because the list is not empty.
        int before = problems.Count;
        var r = new Reader(where, problems);
        r.UnknownFields(e, SetupFields, "");

        var vantage = r.Point(e, "vantage");
        var target = r.Point(e, "target");
        float targetHeight = r.Number(e, "targetHeight", 1.5f, min: 0, max: 60);
        // The field has no fallback, so a missing one is reported. A failed read gives 0, which
        // lies outside 1 to 8 and later switches off the comparisons with the number of soldiers.
        int count = r.Integer(e, "enemyCount", null, min: 1, max: 8);
        bool isTrue = r.Bool(e, "isTrue", false);
        bool isHunt = r.Bool(e, "isHunt", true);

        // Routes are read before soldiers because each soldier's route name is looked up here.
        // Names are case-sensitive.
        var routes = new Dictionary<string, RouteData>(StringComparer.Ordinal);
        if (e.TryGetProperty("routes", out var routesEl))
        {
            // EnumerateObject throws on other kinds, hence the 0. An absent "routes" is fine, but
            // an explicit null is reported as the wrong kind.
            int routeCount = routesEl.ValueKind == JsonValueKind.Object ? routesEl.EnumerateObject().Count() : 0;
            if (routesEl.ValueKind != JsonValueKind.Object) problems.Add($"{where}: \"routes\" must be an object of named point lists");
            else if (routeCount > MaxRoutes) problems.Add($"{where}: \"routes\" holds {routeCount} routes; a set-up may have at most {MaxRoutes}");
            else
                foreach (var route in routesEl.EnumerateObject())
                {
                    var pts = new List<Vector2>();
                    if (route.Value.ValueKind != JsonValueKind.Array) { problems.Add($"{where}: routes.{route.Name} must be a list of [x, z] points"); continue; }
                    if (route.Value.GetArrayLength() > MaxRoutePoints)
                    {
                        problems.Add($"{where}: routes.{route.Name} has {route.Value.GetArrayLength()} points; a route may have at most {MaxRoutePoints}");
                        continue;
                    }
                    int k = 0;
                    foreach (var p in route.Value.EnumerateArray())
                    {
                        // A bad point is reported and left out of pts, but k still counts it, so
                        // the index in later messages matches the file and the minimum of 2 is not
                        // reported as missed on its account.
                        if (r.PointValue(p, $"routes.{route.Name}[{k}]") is { } v) pts.Add(v);
                        k++;
                    }
                    if (k < 2) problems.Add($"{where}: routes.{route.Name} has {k} point{(k == 1 ? "" : "s")}; a route needs at least 2");
                    // A route with bad points is still registered, so soldiers naming it cause no
                    // second message. A route skipped above is not, so its soldiers are reported
                    // too. The indexer lets a repeated name replace the earlier entry, where Add
                    // would throw.
                    routes[route.Name] = new RouteData { Name = route.Name, Points = pts };
                }
        }

        var soldiers = new List<SoldierSpawnData>();
        if (!e.TryGetProperty("soldiers", out var sl) || sl.ValueKind != JsonValueKind.Array)
            problems.Add($"{where}: \"soldiers\" is missing or not a list");
        else if (sl.GetArrayLength() > MaxSoldiers)
            problems.Add($"{where}: \"soldiers\" holds {sl.GetArrayLength()} soldiers; a set-up may have at most {MaxSoldiers}");
        else
        {
            int k = 0;
            foreach (var s in sl.EnumerateArray())
            {
                string f = $"soldiers[{k}]";
                if (s.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: {f} must be an object"); k++; continue; }
                r.UnknownFields(s, SoldierFields, f + ".");
                string template = r.Text(s, "template", f + ".template", SoldierSpawnData.DefaultTemplate);
                var spawn = r.Point(s, "spawn", f + ".spawn");
                float facing = r.Number(s, "facing", 0, -360, 360, f + ".facing");
                // A missing route and an explicit null both mean no route. Another kind also gives
                // null here and is reported by the next check.
                string? route = s.TryGetProperty("route", out var re) && re.ValueKind == JsonValueKind.String ? re.GetString() : null;
                if (s.TryGetProperty("route", out re) && re.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                    problems.Add($"{where}: {f}.route must be the name of a route or null");
                // Defaults to true exactly when a route is named, so a file needs the flag only to
                // turn a named route off.
                bool routeFlag = r.Bool(s, "routeFlag", route != null, f + ".routeFlag");
                if (route != null && !routes.ContainsKey(route))
                    problems.Add($"{where}: {f}.route names \"{route}\", which is not among the set-up's routes ({(routes.Count == 0 ? "none" : string.Join(", ", routes.Keys))})");
                if (routeFlag && route == null)
                    problems.Add($"{where}: {f}.routeFlag is true but the soldier has no route");
                float chance = r.Number(s, "spawnChance", 1f, 0, 1, f + ".spawnChance");
                // A soldier with a bad field is still added, so the counts below stay true to the
                // file. The default spawn never gets out, because the failed Point has added a
                // problem and the set-up is dropped.
                soldiers.Add(new SoldierSpawnData { Template = template, Spawn = spawn ?? default, Facing = facing, Route = route, RouteFlag = routeFlag, SpawnChance = chance });
                k++;
            }
            // Only a spawnChance of 1 guarantees a soldier. With enemyCount 4 and five soldiers,
            // two of them at 0.5, sure is 3 and the set-up is refused although five are listed.
            int sure = soldiers.Count(x => x.SpawnChance >= 1f);
            if (count > 0 && soldiers.Count < count)
                problems.Add($"{where}: enemyCount is {count} but the group has only {soldiers.Count} soldier{(soldiers.Count == 1 ? "" : "s")}");
            else if (count > 0 && sure < count)
                problems.Add($"{where}: enemyCount is {count} but only {sure} soldier{(sure == 1 ? "" : "s")} always stay in the level (spawnChance 1); the mission could not be won");
        }

        var zones = new List<FailZoneData>();
        if (e.TryGetProperty("failZones", out var fz))
        {
            if (fz.ValueKind != JsonValueKind.Array) problems.Add($"{where}: \"failZones\" must be a list");
            else if (fz.GetArrayLength() > MaxFailZones)
                problems.Add($"{where}: \"failZones\" holds {fz.GetArrayLength()} zones; a set-up may have at most {MaxFailZones}");
            else
            {
                int k = 0;
                foreach (var z in fz.EnumerateArray())
                {
                    string f = $"failZones[{k}]";
                    if (z.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: {f} must be an object with a centre and a size"); k++; continue; }
                    r.UnknownFields(z, FailZoneFields, f + ".");
                    // Size is read before the centre because a two-number centre needs the height
                    // to work out its y.
                    var size = r.ZoneSize(z, f + ".size");
                    Vector3? center = null;
                    if (!z.TryGetProperty("center", out var c)) problems.Add($"{where}: {f}.center is missing");
                    else if (c.ValueKind == JsonValueKind.Array && c.GetArrayLength() == 2)
                    {
                        // A centre of [x, z] rests the box on the ground: with ground at 12 m and
                        // a size of 6 m in y, the centre's y is 12 + 3 = 15. PointValue comes
                        // first in the condition, so a bad centre is reported even when the size
                        // failed. In the Vector2, Y holds the map's z.
                        if (r.PointValue(c, f + ".center") is { } g && size is { } gs)
                            center = new Vector3(g.X, Terrain.Height(g.X, g.Y) + gs.Y * 0.5f, g.Y);
                    }
                    else center = r.ZoneCenter(z, f + ".center");
                    if (center is { } cc && size is { } ss) zones.Add(new FailZoneData { Center = cc, Size = ss });
                    k++;
                }
            }
        }

        // This test is what makes the two null-forgiving reads below hold: a null vantage or
        // target has always added a problem.
        if (problems.Count > before) return null;
        var setup = new LevelSetup
        {
            Index = index, Name = name, Vantage = vantage!.Value, Target = target!.Value, TargetHeight = targetHeight,
            EnemyCount = count, isTrue = isTrue, isHunt = isHunt, Soldiers = soldiers, Routes = routes, FailZones = zones,
        };
        Resolve(setup);
        return setup;
    }

    /// <summary>Puts the set-up's ground points on the map's ground.</summary>
    static void Resolve(LevelSetup s)
    {
        // Ground points are Vector2 values whose Y is the map's z, not a height. They were checked
        // against the map's edge before this call.
        s.VantagePosition = Terrain.Ground(s.Vantage.X, s.Vantage.Y);
        s.TargetPosition = Terrain.Ground(s.Target.X, s.Target.Y) + new Vector3(0, s.TargetHeight, 0);
        foreach (var soldier in s.Soldiers) soldier.SpawnPosition = Terrain.Ground(soldier.Spawn.X, soldier.Spawn.Y);
        // Positions matches Points index for index; LevelsValidator reads both with the same k.
        foreach (var route in s.Routes.Values) route.Positions = route.Points.Select(p => Terrain.Ground(p.X, p.Y)).ToArray();
    }

    /// <summary>Reads typed fields of one object and reports what is wrong with them.</summary>
    sealed class Reader(string where, List<string> problems)
    {
        /// <summary>
        /// Catches misspelt optional fields, which would otherwise quietly take their defaults. The
        /// match is case-sensitive, so "Spawn" is unknown, and the prefix gives a path such as
        /// soldiers[2].Spawn.
        /// </summary>
        public void UnknownFields(JsonElement e, HashSet<string> known, string prefix)
        {
            if (e.ValueKind != JsonValueKind.Object) return;
            foreach (var p in e.EnumerateObject())
                if (!known.Contains(p.Name))
                    problems.Add($"{where}: unknown field \"{prefix}{p.Name}\" (known: {string.Join(", ", known)})");
        }

        /// <summary>
        /// The label is the path shown in messages, while field is the key looked up; they differ
        /// for nested objects, as in soldiers[0].spawn.
        /// </summary>
        public Vector2? Point(JsonElement e, string field, string? label = null)
        {
            label ??= field;
            if (!e.TryGetProperty(field, out var v)) { problems.Add($"{where}: \"{label}\" is missing; expected a ground point [x, z]"); return null; }
            return PointValue(v, label);
        }

        public Vector2? PointValue(JsonElement v, string label)
        {
            // The order matters: GetArrayLength throws on anything but an array, and the numbers
            // may be read only once both elements are known to be numbers.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            {
                problems.Add($"{where}: {label} must be a ground point of two numbers [x, z], not {Show(v)}");
                return null;
            }
            float x = Single(v[0]), z = Single(v[1]);
            float limit = Terrain.HalfSize;
            // NaN would slip through the two comparisons, which are false for it, so finiteness is
            // tested separately. A point exactly on the edge is allowed.
            if (!float.IsFinite(x) || !float.IsFinite(z) || MathF.Abs(x) > limit || MathF.Abs(z) > limit)
            {
                problems.Add($"{where}: {label} [{F(x)}, {F(z)}] lies off the map (x and z run from -{F(limit)} to {F(limit)})");
                return null;
            }
            return new Vector2(x, z);
        }

        /// <summary>
        /// Checks only the shape, not the range: the values may be infinite, and ZoneSize and
        /// ZoneCenter refuse those.
        /// </summary>
        public Vector3? Vector3Value(JsonElement e, string field, string label)
        {
            if (!e.TryGetProperty(field, out var v)) { problems.Add($"{where}: {label} is missing; expected [x, y, z]"); return null; }
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            {
                problems.Add($"{where}: {label} must be three numbers [x, y, z], not {Show(v)}");
                return null;
            }
            return new Vector3(Single(v[0]), Single(v[1]), Single(v[2]));
        }

        /// <summary>A fail zone's size: positive and no larger than the map on any axis.</summary>
        public Vector3? ZoneSize(JsonElement e, string label)
        {
            if (Vector3Value(e, "size", label) is not { } s) return null;
            float across = 2 * Terrain.HalfSize, high = MapCeiling - MapFloor;
            // Written as a negated "all hold" so that NaN, which fails each comparison, is
            // refused. Infinity passes here but fails the upper bound below, which is 250 − (−50)
            // = 300 m in height.
            if (!(s.X > 0 && s.Y > 0 && s.Z > 0))
            {
                problems.Add($"{where}: {label} {V(s)} must be positive on every axis");
                return null;
            }
            if (!(s.X <= across && s.Z <= across && s.Y <= high))
            {
                problems.Add($"{where}: {label} {V(s)} is larger than the map (at most {F(across)} m across and {F(high)} m high)");
                return null;
            }
            return s;
        }

        /// <summary>A fail zone's centre given as [x, y, z]: on the map and within its height range.</summary>
        public Vector3? ZoneCenter(JsonElement e, string label)
        {
            if (Vector3Value(e, "center", label) is not { } c) return null;
            float limit = Terrain.HalfSize;
            // The same negated form refuses NaN and infinity. Only the centre is tested, so a box
            // near the edge may reach past the map.
            if (!(MathF.Abs(c.X) <= limit && MathF.Abs(c.Z) <= limit && c.Y >= MapFloor && c.Y <= MapCeiling))
            {
                problems.Add($"{where}: {label} {V(c)} lies off the map (x and z run from -{F(limit)} to {F(limit)}, y from {F(MapFloor)} to {F(MapCeiling)})");
                return null;
            }
            return c;
        }

        /// <summary>
        /// A missing field gives the fallback silently; a wrong kind or an out-of-range value gives
        /// it too, but with a problem added. Both bounds are inclusive.
        /// </summary>
        public float Number(JsonElement e, string field, float fallback, float min, float max, string? label = null)
        {
            label ??= field;
            if (!e.TryGetProperty(field, out var v)) return fallback;
            if (v.ValueKind != JsonValueKind.Number) { problems.Add($"{where}: {label} must be a number, not {Show(v)}"); return fallback; }
            float f = Single(v);
            if (!float.IsFinite(f) || f < min || f > max) { problems.Add($"{where}: {label} is {F(f)}; it must lie between {F(min)} and {F(max)}"); return fallback; }
            return f;
        }

        public int Integer(JsonElement e, string field, int? fallback, int min, int max)
        {
            if (!e.TryGetProperty(field, out var v))
            {
                if (fallback is { } fb) return fb;
                problems.Add($"{where}: \"{field}\" is missing; expected a whole number from {min} to {max}");
                return 0;
            }
            // TryGetInt32 throws on kinds other than numbers, so the kind is tested first. It
            // returns false for 2.5 and for values too large for an int.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) { problems.Add($"{where}: {field} must be a whole number, not {Show(v)}"); return 0; }
            if (i < min || i > max) { problems.Add($"{where}: {field} is {i}; it must lie between {min} and {max}"); return 0; }
            return i;
        }

        public bool Bool(JsonElement e, string field, bool fallback, string? label = null)
        {
            label ??= field;
            if (!e.TryGetProperty(field, out var v)) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            problems.Add($"{where}: {label} must be true or false, not {Show(v)}");
            return fallback;
        }

        /// <summary>
        /// Only an absent field takes the fallback quietly; an empty string or a null is reported.
        /// </summary>
        public string Text(JsonElement e, string field, string label, string fallback)
        {
            if (!e.TryGetProperty(field, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString()!;
            problems.Add($"{where}: {label} must be a non-empty text, not {Show(v)}");
            return fallback;
        }

        /// <summary>A JSON number as a float: infinite when it is beyond a float's range (1e400 included), so the range checks refuse it.</summary>
        static float Single(JsonElement v) => v.TryGetDouble(out double d) ? (float)d : float.NaN;

        static string V(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";

        /// <summary>
        /// Raw JSON over 40 characters is cut, so a long list in the wrong place does not swamp the
        /// message.
        /// </summary>
        static string Show(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"\"{v.GetString()}\"",
            JsonValueKind.Null => "null",
            _ => v.GetRawText().Length > 40 ? v.GetRawText()[..40] + "…" : v.GetRawText(),
        };
    }

    /// <summary>
    /// At most two decimals, so 12.5 stays "12.5". From ten million up, three significant digits
    /// are used, so 1e20 reads "1E+20" and not a long row of digits; NaN takes this branch too. The
    /// invariant culture keeps the decimal point distinct from the commas between coordinates.
    /// </summary>
    static string F(float v) => v.ToString(MathF.Abs(v) < 1e7f ? "0.##" : "G3", CultureInfo.InvariantCulture);
}
