using System.Globalization;
using System.Numerics;
using Longshot.Game.Content.World;

namespace Longshot.Game.Content.Levels;

/// <summary>
/// Checks that every level set-up can be played, won and lost on the map: the player stands on open
/// ground and sees the point of interest; every soldier's spawn and route point is on walkable ground
/// and the navigation mesh, inside the sniper's ±20° yaw window (less a 2° margin) and pitch limits, within drawing range
/// and in plain sight; and hunting soldiers can reach shooting range of the vantage with a line of sight
/// to the player. Each problem names the set-up and the field.
/// </summary>
public static class LevelsValidator
{
    /// <summary>Soldiers beyond this are past the gameplay camera's far plane (200) and would not be drawn.</summary>
    public const float MaxSoldierDistance = 190f;
    /// <summary>Closer than this a soldier sees and hears the sniper at once (30) and the set-up is no sniper shot.</summary>
    public const float MinSoldierDistance = 35f;
    public const float MaxWalkableSlope = 32f;

    public static List<string> Validate(LevelSet set, WorldMap map, ILevelNavigation? nav, IReadOnlyCollection<string>? templates = null)
    {
        // The set-ups are checked side by side (the map, the grid and the templates are only read); each keeps its
        // own list and the lists are joined in the set-ups' order, so the problems read the same however it ran.
        var perSetup = new List<string>[set.Setups.Count];
        Parallel.For(0, perSetup.Length, i =>
        {
            var own = new List<string>();
            ValidateSetup(set.Setups[i], map, nav, templates, own);
            perSetup[i] = own;
        });
        var problems = new List<string>();
        foreach (var own in perSetup) problems.AddRange(own);
        return problems;
    }

    static void ValidateSetup(LevelSetup s, WorldMap map, ILevelNavigation? nav, IReadOnlyCollection<string>? templates, List<string> problems)
    {
        string where = s.ToString();
        void Problem(string text) => problems.Add($"{where}: {text}");

        // The player's stand.
        if (map.ObstacleAt(s.Vantage.X, s.Vantage.Y, 0.6f) is { } inside)
            Problem($"vantage {P(s.Vantage)} stands inside {Describe(inside)}");
        if (Terrain.SlopeDegrees(s.Vantage.X, s.Vantage.Y) > MaxWalkableSlope)
            Problem($"vantage {P(s.Vantage)} stands on a slope of {F(Terrain.SlopeDegrees(s.Vantage.X, s.Vantage.Y))}°, steeper than {F(MaxWalkableSlope)}°");
        float targetDistance = Vector3.Distance(s.Eye, s.TargetPosition);
        if (targetDistance > MaxSoldierDistance)
            Problem($"target is {F(targetDistance)} m from the vantage, beyond the {F(MaxSoldierDistance)} m the camera draws");
        if (!map.LineOfSight(s.Eye, s.TargetPosition))
            Problem($"target {P(s.Target)} cannot be seen from the vantage: {Blocker(map, s.Eye, s.TargetPosition)}");
        CheckPitch(s, s.TargetPosition, "target", Problem);
        if (nav != null && !nav.OnMesh(s.VantagePosition, out _))
            Problem($"vantage {P(s.Vantage)} is not on the navigation mesh, so hunters cannot come for the player");

        if (!s.isHunt)
            Problem("isHunt is false: the soldiers would never come for the player, so the mission could not be lost in classic mode");

        for (int i = 0; i < s.Soldiers.Count; i++)
        {
            var soldier = s.Soldiers[i];
            string f = $"soldiers[{i}]";
            if (templates != null && !templates.Contains(soldier.Template))
                Problem($"{f}.template \"{soldier.Template}\" is not a soldier template (known: {string.Join(", ", templates)})");
            CheckStandPoint(s, map, nav, soldier.Spawn, soldier.SpawnPosition, $"{f}.spawn", Problem);
        }
        foreach (var route in s.Routes.Values)
            for (int k = 0; k < route.Points.Count; k++)
                CheckStandPoint(s, map, nav, route.Points[k], route.Positions[k], $"routes.{route.Name}[{k}]", Problem);

        if (nav != null && s.isHunt) CheckHuntersReach(s, map, nav, Problem);
    }

    static void CheckStandPoint(LevelSetup s, WorldMap map, ILevelNavigation? nav, Vector2 ground, Vector3 feet, string field, Action<string> problem)
    {
        if (map.ObstacleAt(ground.X, ground.Y, 0.4f) is { } inside)
            problem($"{field} {P(ground)} stands inside {Describe(inside)}");
        float slope = Terrain.SlopeDegrees(ground.X, ground.Y);
        if (slope > MaxWalkableSlope)
            problem($"{field} {P(ground)} stands on a slope of {F(slope)}°, steeper than {F(MaxWalkableSlope)}°");
        var chest = feet + new Vector3(0, LevelSetup.ChestHeight, 0);
        float yawOff = DeltaAngle(s.ViewYaw, s.YawTo(chest));
        if (MathF.Abs(yawOff) > WindowHalfYaw)
            problem($"{field} {P(ground)} is {F(MathF.Abs(yawOff))}° {(yawOff > 0 ? "right" : "left")} of the view towards the target; the sniper can turn only {F(LevelSetup.YawHalfWindow)}° either way ({F(WindowHalfYaw)}° with the margin)");
        CheckPitch(s, chest, field, problem);
        float distance = Vector3.Distance(s.Eye, chest);
        if (distance > MaxSoldierDistance)
            problem($"{field} {P(ground)} is {F(distance)} m from the vantage, beyond the {F(MaxSoldierDistance)} m the camera draws");
        else if (distance < MinSoldierDistance)
            problem($"{field} {P(ground)} is only {F(distance)} m from the vantage; soldiers closer than {F(MinSoldierDistance)} m spot the sniper at once");
        if (!map.LineOfSight(s.Eye, chest))
            problem($"{field} {P(ground)} cannot be seen from the vantage: {Blocker(map, s.Eye, chest)}");
        if (nav != null && !nav.OnMesh(feet, out _))
            problem($"{field} {P(ground)} is not on the navigation mesh");
    }

    static void CheckPitch(LevelSetup s, Vector3 point, string field, Action<string> problem)
    {
        float pitch = s.PitchTo(point);
        if (pitch > LevelSetup.PitchDownLimit || pitch < LevelSetup.PitchUpLimit)
            problem($"{field} lies {F(MathF.Abs(pitch))}° {(pitch > 0 ? "below" : "above")} the horizon from the vantage; the sniper can look only {F(LevelSetup.PitchDownLimit)}° down and {F(-LevelSetup.PitchUpLimit)}° up");
    }

    /// <summary>
    /// Hunters run at the player and stop to shoot within 15 m. At least one point that close, on the
    /// mesh, in the view window and in sight of the player, must be reachable from every spawn point.
    /// </summary>
    static void CheckHuntersReach(LevelSetup s, WorldMap map, ILevelNavigation nav, Action<string> problem)
    {
        var stands = FiringSpots(s, map, nav);
        if (stands.Count == 0)
        {
            problem($"no open ground within {F(LevelSetup.ShootRange)} m in front of the vantage {P(s.Vantage)} lets a hunter see the player; the mission could not be lost");
            return;
        }
        for (int i = 0; i < s.Soldiers.Count; i++)
        {
            var from = s.Soldiers[i].SpawnPosition;
            if (!nav.OnMesh(from, out var start)) continue; // already reported
            if (!stands.Any(st => nav.Reachable(start, st)))
                problem($"soldiers[{i}].spawn {P(s.Soldiers[i].Spawn)} has no walkable way to within {F(LevelSetup.ShootRange)} m of the vantage");
        }
    }

    /// <summary>The yaw window the checks and the soldiers hold to: what the player can turn, less a margin.</summary>
    public const float WindowHalfYaw = LevelSetup.YawHalfWindow - Enemies.AimWindow.Margin;

    /// <summary>
    /// The spots a hunter fires from: open ground on the mesh within shooting range of the vantage, whose
    /// chest point lies inside the window (yaw and pitch) with a line of sight both ways.
    /// </summary>
    public static List<Vector3> FiringSpots(LevelSetup s, WorldMap map, ILevelNavigation nav)
    {
        var stands = new List<Vector3>();
        foreach (float r in new[] { 13f, 10f, 7f })
        for (float off = -14; off <= 14; off += 3.5f)
        {
            float yaw = (s.ViewYaw + off) * MathF.PI / 180f;
            float x = s.Vantage.X + MathF.Sin(yaw) * r, z = s.Vantage.Y + MathF.Cos(yaw) * r;
            var p = Terrain.Ground(x, z);
            if (!nav.OnMesh(p, out var onMesh)) continue;
            if (Vector3.Distance(onMesh, s.VantagePosition) > LevelSetup.ShootRange - 1f) continue;
            var chest = onMesh + new Vector3(0, LevelSetup.ChestHeight, 0);
            if (MathF.Abs(DeltaAngle(s.ViewYaw, s.YawTo(chest))) > WindowHalfYaw - 1f) continue;
            float pitch = s.PitchTo(chest);
            if (pitch > LevelSetup.PitchDownLimit || pitch < LevelSetup.PitchUpLimit) continue;
            if (!map.LineOfSight(onMesh + new Vector3(0, LevelSetup.ChestHeight + 0.3f, 0), s.Eye)) continue;
            if (!map.LineOfSight(s.Eye, chest)) continue;
            stands.Add(onMesh);
        }
        return stands;
    }

    /// <summary>The player's aiming window at a set-up's vantage, with its firing spots, as the soldiers hold to it.</summary>
    public static Enemies.AimWindow AimWindowOf(LevelSetup s, WorldMap map, ILevelNavigation nav) =>
        new(s.Eye, s.ViewYaw, WindowHalfYaw, LevelSetup.PitchUpLimit, LevelSetup.PitchDownLimit, FiringSpots(s, map, nav));

    static string Blocker(WorldMap map, Vector3 from, Vector3 to) =>
        map.FirstBlocker(from, to) is { } b ? $"{Describe(b)} is in the way" : "the ground is in the way";

    static string Describe(Solid s) =>
        $"a {s.Shape.ToString().ToLowerInvariant()} at [{F(s.Base.X)}, {F(s.Base.Z)}] ({F(s.Size.X)} × {F(s.Size.Y)} × {F(s.Size.Z)} m)";

    static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    static string P(Vector2 p) => $"[{F(p.X)}, {F(p.Y)}]";
    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
