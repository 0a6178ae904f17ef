using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;
using Longshot.Game.Content;
using Longshot.Game.Content.Controls;
using Longshot.Game.Enemies;

namespace Longshot.Game.Autoplay;

/// <summary>
/// Playing the mission: the bot looks around for soldiers it can see, turns onto one with look input, goes
/// into the scope, fires when the reticle sits on him and reloads when the magazine is empty.
/// Its eyes: the soldiers' body parts as the view shows them (in front, inside the picture, nothing solid in
/// between). It does not know its look sensitivity: it learns how far the view turns per unit of input from
/// what it sees, as a player gets a feel for the mouse.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Share of the remaining angle the bot corrects per frame (the view follows input with a short lag).</summary>
    const float AimGain = 0.25f;
    /// <summary>Fields of view below this mean the bot is looking through the scope.</summary>
    const float ScopedFov = 40f;

    /// <summary>Learnt degrees of view turn per unit of look input, outside and inside the scope.</summary>
    float degPerUnitHip = DefaultDegPerUnit(false), degPerUnitScope = DefaultDegPerUnit(true);
    Vector2 lastError;
    bool hadError;
    Vector3 lastForward;
    int blockedFrames, steadyFrames;
    AI? target;
    bool aimHead;
    double targetSeenAt, scanStartedAt = -1, nextZoomAt, nextShotAt, nextReloadAt;
    readonly Dictionary<AI, double> givenUp = new();

    void ResetAim()
    {
        target = null;
        hadError = false;
        blockedFrames = steadyFrames = 0;
        scanStartedAt = -1;
        givenUp.Clear();
        nextZoomAt = nextShotAt = nextReloadAt = 0;
        crouched = false;
        aimHead = false;
        shotPending = false;
        // Every mission's rig starts from the first guess again, so a bad feel never carries over.
        degPerUnitHip = DefaultDegPerUnit(false);
        degPerUnitScope = DefaultDegPerUnit(true);
    }

    /// <summary>Off the mission's view: the next look input starts a fresh correction.</summary>
    void ForgetAim() => hadError = false;

    void PlayMission()
    {
        NoteShots();
        if (Controls.Script.Busy) return;
        if (clock >= busyUntil && MaybePause()) return;
        var cam = Camera.Main;
        if (cam == null) return;
        bool scoped = cam.FieldOfView < ScopedFov;
        int bullets = ReadBullets();

        // A sniper gets down first: crouching steadies the aim.
        if (!crouched) { crouched = true; Controls.Script.Press(GameControls.Crouch); return; }

        var sight = Look(cam);
        if (sight == null)
        {
            if (target != null && clock - targetSeenAt > 1.0) target = null;
            if (scoped && clock - targetSeenAt > 1.5 && clock >= nextZoomAt) ToggleZoom();
            // Nobody in sight: top up the magazine now rather than in front of the next soldier.
            if (bullets >= 0 && bullets < FullMagazine && clock - targetSeenAt > 2 && clock >= nextReloadAt)
            {
                Controls.Script.Press(GameControls.Reload);
                nextReloadAt = clock + 4;
            }
            Scan(scoped);
            return;
        }
        targetSeenAt = clock;
        var error = AngleTo(cam, sight.Value.point);
        TurnBy(cam, error, sight.Value.point);

        float distance = Vector3.Distance(cam.Transform.Position, sight.Value.point);
        float tolerance = MathF.Max(0.02f, MathF.Atan2(sight.Value.radius * 0.4f, distance) * Mathx.Rad2Deg);
        steadyFrames = error.Length() < tolerance ? steadyFrames + 1 : 0;

        if (bullets == 0)
        {
            if (clock >= nextReloadAt) { Controls.Script.Press(GameControls.Reload); nextReloadAt = clock + 3; }
            return;
        }
        if (!scoped)
        {
            if (error.Length() < 4f && clock >= nextZoomAt) ToggleZoom();
            return;
        }
        if (steadyFrames >= 3 && clock >= nextShotAt && clock >= acquiredAt)
        {
            Controls.Script.Press(GameControls.Fire);
            if (!shotPending) { shotPending = true; bulletsAtShot = bullets; shotAt = clock; }
            nextShotAt = clock + 0.35 + rng.NextDouble() * 0.3;
            steadyFrames = 0;
            // Head shots where the head is big enough in the scope to be sure of; the trunk further out.
            aimHead = distance < HeadShotRange && Chance(options.HeadShotChance);
        }
    }

    /// <summary>
    /// A new target: a human needs a moment to take him in before the shot (the reaction time, drawn between
    /// the option and half as much again), and his aim slips by a fresh small error.
    /// </summary>
    void Acquire()
    {
        acquiredAt = clock + options.AcquireSeconds * (1 + 0.5 * rng.NextDouble());
        double a = rng.NextDouble() * Math.PI * 2, r = Math.Sqrt(rng.NextDouble());
        aimSlip = new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
    }

    double acquiredAt;
    Vector2 aimSlip;

    /// <summary>Beyond this many metres the bot aims for the trunk: the head is too small a mark.</summary>
    const float HeadShotRange = 40f;
    bool crouched;
    int FullMagazine => magazineSize > 0 ? magazineSize : 1;
    int magazineSize;

    void ToggleZoom()
    {
        Controls.Script.Press(GameControls.Zoom);
        nextZoomAt = clock + 0.5;
    }

    /// <summary>
    /// A pull of the trigger counts as a shot once the magazine counter on screen goes down — or when the view goes
    /// away right after it (a long shot at the last soldier hands over to the bullet's camera).
    /// </summary>
    void NoteShots()
    {
        magazineSize = ReadMagazine();
        if (!shotPending) return;
        int bullets = ReadBullets();
        if (bullets >= 0 && bullets < bulletsAtShot) CountShot();
        else if (clock - shotAt > 1.5) shotPending = false;
    }

    /// <summary>The view went away: a trigger pull just before it was the shot that did it.</summary>
    void NoteViewLost()
    {
        if (shotPending && clock - shotAt < 0.5) CountShot();
        shotPending = false;
    }

    void CountShot()
    {
        shotPending = false;
        ShotsFired++;
        if (current != null) current.Shots++;
    }

    bool shotPending;
    int bulletsAtShot;
    double shotAt;

    /// <summary>Rounds in the magazine, from the counter "Bullet: x/y"; −1 when it cannot be read.</summary>
    static int ReadBullets()
    {
        var text = UiQuery.TextOf("BulletCount");
        if (text == null) return -1;
        int colon = text.IndexOf(':'), slash = text.IndexOf('/');
        if (colon < 0 || slash < colon) return -1;
        return int.TryParse(text.AsSpan(colon + 1, slash - colon - 1).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }

    /// <summary>The magazine's size, from the counter's second number; 0 when it cannot be read.</summary>
    static int ReadMagazine()
    {
        var text = UiQuery.TextOf("BulletCount");
        int slash = text?.IndexOf('/') ?? -1;
        return slash >= 0 && int.TryParse(text.AsSpan(slash + 1).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    // ---- eyes ----------------------------------------------------------------------------------------

    readonly record struct Sight(AI soldier, Vector3 point, float radius);

    /// <summary>
    /// The soldier to shoot at and the point to aim for: the one the bot is on if it still sees him, else the
    /// visible one closest to the middle of the view. A soldier counts as seen when one of his body parts is in
    /// the picture and a ray from the eye reaches it before anything else.
    /// </summary>
    Sight? Look(Camera cam)
    {
        float halfV = cam.FieldOfView * 0.5f;
        float halfH = MathF.Atan(MathF.Tan(halfV * Mathx.Deg2Rad) * cam.Aspect) * Mathx.Rad2Deg;
        // The lists of the last look are emptied and handed out again: looking every frame makes no garbage.
        foreach (var (_, zones) in seen)
        {
            zones.Clear();
            spareZones.Push(zones);
        }
        seen.Clear();
        seenAt.Clear();
        SceneObject.FindAll(zoneScratch);
        foreach (var zone in zoneScratch)
        {
            var soldier = zone.owner;
            if (soldier == null || soldier.IsDestroyed || !soldier.SceneObject.ActiveInHierarchy) continue;
            if (soldier.CharacterDamageComponent is { IsDead: true } || soldier.IsReplacedByDeadBody) continue;
            if (givenUp.TryGetValue(soldier, out var until) && clock < until) continue;
            var collider = zone.GetComponent<Collider>();
            if (collider == null || !collider.IsLive) continue;
            if (!seenAt.TryGetValue(soldier, out int at))
            {
                seenAt[soldier] = at = seen.Count;
                seen.Add((soldier, spareZones.Count > 0 ? spareZones.Pop() : new List<(Collider, bool)>()));
            }
            seen[at].zones.Add((collider, zone.IsHead));
        }
        zoneScratch.Clear();

        Sight? best = null;
        float bestAngle = float.MaxValue;
        foreach (var (soldier, zones) in seen)
        {
            // The part to aim at: the head for a head shot, else the trunk (the largest part), else whatever shows.
            zones.Sort(byRankDown ??= (a, b) => Rank(b).CompareTo(Rank(a)));
            foreach (var (collider, _) in zones)
            {
                var box = collider.Bounds;
                var point = box.Center;
                var e = AngleTo(cam, point);
                if (MathF.Abs(e.X) > halfH || MathF.Abs(e.Y) > halfV) continue;
                if (!InClearView(cam, point, soldier)) continue;
                // The soldier the bot is on stays its choice while it sees him.
                float angle = e.Length() - (soldier == target ? 1000f : 0f);
                if (angle < bestAngle)
                {
                    bestAngle = angle;
                    var size = box.Size;
                    best = new Sight(soldier, point, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
                }
                break;
            }
        }
        if (best is { } s && s.soldier != target)
        {
            target = s.soldier;
            blockedFrames = 0;
            Acquire();
        }
        if (best is { } b && options.AimErrorDegrees > 0)
        {
            // A human's hand: the aim settles a little off the mark, differently for every target.
            var to = b.point - cam.Transform.Position;
            float off = MathF.Tan((float)options.AimErrorDegrees * Mathx.Deg2Rad) * to.Length();
            best = b with { point = b.point + (cam.Transform.Right * aimSlip.X + cam.Transform.Up * aimSlip.Y) * off };
        }
        return best;
    }

    float Rank((Collider collider, bool head) z)
    {
        var size = z.collider.Bounds.Size;
        float volume = size.X * size.Y * size.Z;
        return z.head == aimHead ? (z.head ? 1e6f : 1e3f) + volume : volume;
    }

    /// <summary>The soldiers of the last look in the order their parts were found, each with his parts in view.</summary>
    readonly List<(AI soldier, List<(Collider, bool)> zones)> seen = new();
    readonly Dictionary<AI, int> seenAt = new();
    readonly Stack<List<(Collider, bool)>> spareZones = new();
    readonly List<LocationDamage> zoneScratch = new();
    Comparison<(Collider collider, bool head)>? byRankDown;

    /// <summary>Nothing solid between the eye and the point but the soldier himself.</summary>
    static bool InClearView(Camera cam, Vector3 point, AI soldier)
    {
        var from = cam.Transform.Position;
        var d = point - from;
        float len = d.Length();
        if (len < 0.01f) return true;
        int mask = ~((1 << GameLayers.IgnoreRaycast) | (1 << GameLayers.Weapon) | (1 << GameLayers.Player) | (1 << GameLayers.ScopeLens));
        if (!PhysicsQuery.Raycast(from, d / len, out var hit, len + 0.5f, mask, hitTriggers: false)) return true;
        var zone = hit.SceneObject.GetComponent<LocationDamage>();
        return zone != null && zone.owner == soldier;
    }

    /// <summary>Yaw (right +) and pitch (up +) in degrees from the middle of the view to a point.</summary>
    static Vector2 AngleTo(Camera cam, Vector3 point)
    {
        var local = Vector3.Transform(point - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        float yaw = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        float pitch = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * Mathx.Rad2Deg;
        return new Vector2(yaw, pitch);
    }

    // ---- hands -----------------------------------------------------------------------------------------

    /// <summary>
    /// Look input that closes part of the angle to the aim point, plus the way the point moves across the view
    /// (so a walking soldier is tracked, not trailed). The learnt turn per unit grows when the view overshoots and
    /// shrinks when it creeps; a soldier the view cannot turn to (the edge of the turn window) is given up on for
    /// a while.
    /// </summary>
    void TurnBy(Camera cam, Vector2 error, Vector3 point)
    {
        bool scoped = cam.FieldOfView < ScopedFov;
        ref float degPerUnit = ref scoped ? ref degPerUnitScope : ref degPerUnitHip;
        var forward = cam.Transform.Forward;
        var angles = WorldAngles(point - cam.Transform.Position);
        if (hadError && trackedSoldier == target)
        {
            float moved = MathF.Acos(Math.Clamp(Vector3.Dot(forward, lastForward), -1f, 1f)) * Mathx.Rad2Deg;
            // What the last input should have turned the view by, had the learnt figure been right.
            float expected = lastInput.Length() * lastDegPerUnit;
            bool responded = expected < 0.05f || moved > expected * 0.3f;
            float before = lastError.Length(), now = error.Length();
            bool overshot = Vector2.Dot(error, lastError) < 0 && now > 0.05f && before > 0.05f;
            if (overshot) degPerUnit = MathF.Min(degPerUnit * 1.25f, DefaultDegPerUnit(scoped) * 8f);
            else if (responded && now > 0.2f && now > before * 0.92f) degPerUnit = MathF.Max(degPerUnit * 0.9f, DefaultDegPerUnit(scoped) / 8f);

            var step = new Vector2(Mathx.DeltaAngle(lastAngles.X, angles.X), angles.Y - lastAngles.Y);
            targetDrift = Vector2.Lerp(targetDrift, step, 0.5f);

            // Input that hardly moves the view: the edge of the turn window.
            if (!responded && now > 0.5f) blockedFrames++;
            else blockedFrames = 0;
            if (blockedFrames > 20 && target != null)
            {
                givenUp[target] = clock + 4;
                target = null;
                blockedFrames = 0;
            }
        }
        else targetDrift = Vector2.Zero;

        var input = (error * AimGain + targetDrift) / degPerUnit;
        // A hand moves the mouse only so fast.
        const float MaxInput = 40f;
        if (input.Length() > MaxInput) input *= MaxInput / input.Length();
        Controls.Script.MoveLook(input.X, input.Y);
        lastInput = input;
        lastDegPerUnit = degPerUnit;
        lastError = error;
        lastForward = forward;
        lastAngles = angles;
        trackedSoldier = target;
        hadError = true;
    }

    Vector2 lastAngles, targetDrift, lastInput;
    float lastDegPerUnit;

    /// <summary>A first guess of the view's turn per unit of look input, before the bot has a feel for it.</summary>
    static float DefaultDegPerUnit(bool scoped) => scoped ? 0.6f : 3.5f;
    AI? trackedSoldier;

    /// <summary>Yaw (right +) and pitch (up +) of a direction in the world, in degrees.</summary>
    static Vector2 WorldAngles(Vector3 d)
    {
        float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        float pitch = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathx.Rad2Deg;
        return new Vector2(yaw, pitch);
    }

    /// <summary>No one in sight: the view sweeps slowly left and right across the area it was pointed at.</summary>
    void Scan(bool scoped)
    {
        if (scanStartedAt < 0) scanStartedAt = clock;
        const double Period = 9.0;
        const float Amplitude = 14f;
        double w = 2 * Math.PI / Period;
        // The yaw this frame should move by to follow a sine around where the sweep began; pitch is held.
        float yawStep = Amplitude * (float)(w * Math.Cos((clock - scanStartedAt) * w)) * (1f / 60f);
        float degPerUnit = scoped ? degPerUnitScope : degPerUnitHip;
        Controls.Script.MoveLook(yawStep / degPerUnit, 0f);
        hadError = false;
    }
}
