/*
 * Holds one recorded mission in memory and turns it into bytes and back. ToBytes writes a plain
 * header, then the compressed body with its length and checksum; Read takes the same fields back
 * in the same order, as nothing in the layout names them. Read can stop after the header, which is
 * how ReplayLibrary fills its lists, while ReplayPlayback reads the whole file and then calls
 * CheckPlayable before using it. Problems found in the bytes surface as ReplayFileException, whose
 * Problem decides what callers do with the file.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Longshot.Engine.Input;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;

namespace Longshot.Game.Replays;

/// <summary>
/// A recorded mission: what it needs to run again (the game version and content it ran on, the seed, the level,
/// mode and gun, the stored values it read, the loop's time at its start, the screen it was played on, and per
/// frame the delta and the input) and how it came out. On disk: a short header that a list can read on its own,
/// then the rest compressed, with a checksum over it.
/// </summary>
public sealed class ReplayFile
{
    static readonly byte[] Magic = "LSRP"u8.ToArray();
    /// <summary>The layout of the file; a file of another layout is refused as from another version.</summary>
    public const ushort FormatVersion = 1;
    /// <summary>
    /// Only the first 16 of SHA-256's 32 bytes are stored. Writer and reader share this length, so
    /// changing it changes the file layout.
    /// </summary>
    const int ChecksumBytes = 16;

    // ---- the header ---------------------------------------------------------------------------------
    public string GameVersion { get; init; } = "";
    public string ContentHash { get; init; } = "";
    /// <summary>Level index 0–63 (the player sees it one higher).</summary>
    public int Level { get; init; }
    /// <summary>0 classic, 1 time.</summary>
    public int Mode { get; init; }
    public int Gun { get; init; }
    /// <summary>
    /// Stored as bare ticks, without a DateTimeKind, and marked UTC on reading; a local time put
    /// here would come back with the same digits labelled UTC.
    /// </summary>
    public DateTime RecordedAtUtc { get; init; }
    /// <summary>
    /// Split across the file: the outcome and totals sit in the header, while KillFrames and
    /// Positions sit in the body and are not filled by a header-only read.
    /// </summary>
    public MissionResult Result { get; init; } = new();

    // ---- what the mission ran on --------------------------------------------------------------------
    public int Seed { get; init; }
    /// <summary>
    /// Also turns frames into time for the viewer: 3600 frames at 60 make a total of 60 seconds.
    /// </summary>
    public int TargetFrameRate { get; init; }
    /// <summary>
    /// Playback scales the recorded pointer by the present size over this one, so 1280 recorded and
    /// 1920 shown gives 1.5 across. If either dimension is zero or less, the scale stays at one.
    /// </summary>
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    public ClockState Clock { get; init; }
    public IReadOnlyList<NotedRead> StoredValues { get; init; } = Array.Empty<NotedRead>();
    /// <summary>
    /// Null after a header-only read, so such an instance can be listed but neither written with
    /// ToBytes nor played.
    /// </summary>
    public InputTape Input { get; init; } = null!;

    public string ModeName => Mode == 1 ? "time" : "classic";

    // ---- writing ------------------------------------------------------------------------------------

    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        // The inner block must end before the bytes are taken: disposing the deflate stream writes
        // out its last compressed data, and leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Seed);
            w.Write(TargetFrameRate);
            w.Write(ScreenWidth);
            w.Write(ScreenHeight);
            WriteClock(w, Clock);
            w.Write(StoredValues.Count);
            foreach (var v in StoredValues)
            {
                // The kind goes first because it tells the reader which type of value follows the
                // key and the found flag.
                w.Write((byte)v.Kind);
                w.Write(v.Key);
                w.Write(v.Found);
                switch (v.Kind)
                {
                    case StoredKind.Int: w.Write(v.Int); break;
                    case StoredKind.Float: w.Write(v.Float); break;
                    // A null string is written as an empty one, so the two read back alike.
                    default: w.Write(v.String ?? ""); break;
                }
            }
            w.Write(Result.KillFrames.Count);
            foreach (var f in Result.KillFrames) w.Write(f);
            w.Write(Result.Positions.Count);
            foreach (var (name, p) in Result.Positions) { w.Write(name); w.Write(p.X); w.Write(p.Y); w.Write(p.Z); }
            Input.WriteTo(w);
        }
        byte[] bodyBytes = body.ToArray();

        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            // The format and the game version directly follow the magic, and Read takes both
            // before judging the format. Keeping these three in front in any layout lets an older
            // reader still name the version that made the file.
            w.Write(FormatVersion);
            w.Write(GameVersion);
            w.Write(ContentHash);
            w.Write((byte)Level);
            w.Write((byte)Mode);
            w.Write((byte)Gun);
            w.Write(RecordedAtUtc.Ticks);
            w.Write(Result.Won);
            w.Write(Result.Kills);
            w.Write(Result.Enemies);
            w.Write(Result.Shots);
            w.Write(Result.HeadShots);
            w.Write(Result.Seconds);
            w.Write((byte)Result.Stars);
            w.Write(bodyBytes.Length);
            w.Write(bodyBytes);
            // The checksum is taken over the compressed body, not the header, so it can be tested
            // before anything is decompressed.
            w.Write(SHA256.HashData(bodyBytes).AsSpan(0, ChecksumBytes));
        }
        return file.ToArray();
    }

    static void WriteClock(BinaryWriter w, ClockState c)
    {
        w.Write(c.Time); w.Write(c.RealTime); w.Write(c.SceneLoadedAt); w.Write(c.FrameCount);
        w.Write(c.TimeScale); w.Write(c.FixedStep); w.Write(c.Delta); w.Write(c.UnscaledDelta); w.Write(c.DeltaExact);
        w.Write(c.SmoothDelta); w.Write(c.TargetFrameRate); w.Write(c.PhysicsLeftover);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so their order is the byte order of WriteClock; a
    /// field added or moved must change in both.
    /// </summary>
    static ClockState ReadClock(BinaryReader r) => new(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt32(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadDouble(), r.ReadSingle(), r.ReadInt32(), r.ReadDouble());

    // ---- reading ------------------------------------------------------------------------------------

    /// <summary>
    /// Reads a whole replay. A damaged or cut-short file, one of another layout, or (when checked) one from another
    /// game version or content throws <see cref="ReplayFileException"/> with the reason.
    /// </summary>
    public static ReplayFile Read(byte[] bytes, bool headerOnly = false)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            var magic = r.ReadBytes(Magic.Length);
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing, and
            // SequenceEqual also compares lengths, so a two-byte file is refused here.
            if (!magic.AsSpan().SequenceEqual(Magic)) throw Damaged("it is not a replay file");
            ushort format = r.ReadUInt16();
            string version = r.ReadString();
            if (format != FormatVersion)
                throw new ReplayFileException(ReplayProblem.OtherVersion, $"it was recorded by game version {version} in a replay format this version does not read");
            string hash = r.ReadString();
            int level = r.ReadByte(), mode = r.ReadByte(), gun = r.ReadByte();
            long ticks = r.ReadInt64();
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw Damaged("its date is out of range");
            bool won = r.ReadBoolean();
            int kills = r.ReadInt32(), enemies = r.ReadInt32(), shots = r.ReadInt32(), heads = r.ReadInt32();
            double seconds = r.ReadDouble();
            int stars = r.ReadByte();
            // These come from unsigned bytes, so only the upper bounds need testing: level 63
            // passes, 64 is refused.
            if (level > 63 || mode > 1 || gun > 3) throw Damaged("its level, mode or gun is out of range");
            var header = new MissionResult { Won = won, Kills = kills, Enemies = enemies, Shots = shots, HeadShots = heads, Seconds = seconds, Stars = stars };
            // Returns before the body is touched, so a file whose body is damaged can still be
            // listed and is refused only by a full read.
            if (headerOnly)
                return new ReplayFile
                {
                    GameVersion = version, ContentHash = hash, Level = level, Mode = mode, Gun = gun,
                    RecordedAtUtc = new DateTime(ticks, DateTimeKind.Utc), Result = header,
                };

            int bodyLength = r.ReadInt32();
            // Tested before ReadBytes is asked for that many: a 500-byte file claiming a body of
            // 2,000,000 is refused at once.
            if (bodyLength < 0 || bodyLength > bytes.Length) throw Damaged("it is cut short");
            byte[] body = r.ReadBytes(bodyLength);
            byte[] sum = r.ReadBytes(ChecksumBytes);
            if (body.Length != bodyLength || sum.Length != ChecksumBytes) throw Damaged("it is cut short");
            if (!SHA256.HashData(body).AsSpan(0, ChecksumBytes).SequenceEqual(sum)) throw Damaged("its contents do not match their checksum");

            using var b = new BinaryReader(new DeflateStream(new MemoryStream(body), CompressionMode.Decompress), Encoding.UTF8);
            int seed = b.ReadInt32(), fps = b.ReadInt32(), sw = b.ReadInt32(), sh = b.ReadInt32();
            var clock = ReadClock(b);
            int count = b.ReadInt32();
            // The count is bounded before it becomes the list's capacity, so a bad number cannot
            // ask for a huge allocation.
            if (count < 0 || count > 100_000) throw Damaged("it holds a bad count of stored values");
            var values = new List<NotedRead>(count);
            for (int i = 0; i < count; i++)
            {
                // The cast accepts any byte; an undefined kind is caught by the last arm of the
                // switch below.
                var kind = (StoredKind)b.ReadByte();
                string key = b.ReadString();
                bool found = b.ReadBoolean();
                values.Add(kind switch
                {
                    StoredKind.Int => new NotedRead(kind, key, found, b.ReadInt32(), 0, ""),
                    StoredKind.Float => new NotedRead(kind, key, found, 0, b.ReadSingle(), ""),
                    StoredKind.String => new NotedRead(kind, key, found, 0, 0, b.ReadString()),
                    _ => throw Damaged("it holds a stored value of no known kind"),
                });
            }
            int killCount = b.ReadInt32();
            if (killCount < 0 || killCount > 10_000) throw Damaged("it holds a bad count of kills");
            var killFrames = new int[killCount];
            for (int i = 0; i < killCount; i++) killFrames[i] = b.ReadInt32();
            int bodies = b.ReadInt32();
            if (bodies < 0 || bodies > 10_000) throw Damaged("it holds a bad count of bodies");
            var positions = new List<(string, Vector3)>(bodies);
            // The name, X, Y and Z are read in the order they are written here, matching ToBytes.
            for (int i = 0; i < bodies; i++) positions.Add((b.ReadString(), new Vector3(b.ReadSingle(), b.ReadSingle(), b.ReadSingle())));
            var tape = InputTape.ReadFrom(b);
            return new ReplayFile
            {
                GameVersion = version, ContentHash = hash, Level = level, Mode = mode, Gun = gun,
                RecordedAtUtc = new DateTime(ticks, DateTimeKind.Utc),
                Result = new MissionResult
                {
                    Won = won, Kills = kills, Enemies = enemies, Shots = shots, HeadShots = heads, Seconds = seconds, Stars = stars,
                    KillFrames = killFrames, Positions = positions,
                },
                Seed = seed, TargetFrameRate = fps, ScreenWidth = sw, ScreenHeight = sh, Clock = clock, StoredValues = values, Input = tape,
            };
        }
        catch (ReplayFileException) { throw; }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or FormatException or OverflowException)
        {
            // EndOfStreamException is itself an IOException, so it is singled out here to give the
            // plainer reason.
            throw Damaged(e is EndOfStreamException ? "it is cut short" : "it is damaged (" + e.Message + ")");
        }
    }

    /// <summary>Refuses a replay this build cannot play as recorded: another game version, or other levels or weapons.</summary>
    public void CheckPlayable(string gameVersion, string contentHash)
    {
        // An exact string comparison. The version is tested before the content, so a replay that
        // differs in both is reported as OtherVersion.
        if (GameVersion != gameVersion)
            throw new ReplayFileException(ReplayProblem.OtherVersion,
                $"it was recorded by game version {GameVersion} and this is version {gameVersion}; it can no longer be played as it was");
        if (ContentHash != contentHash)
            throw new ReplayFileException(ReplayProblem.OtherContent,
                "it was recorded with other levels or weapons than this game has now; it can no longer be played as it was");
        // A header-only instance has no tape and skips this test.
        if (Input is { } tape && tape.UnknownActions() is { Count: > 0 } unknown)
            throw new ReplayFileException(ReplayProblem.OtherVersion, $"it was recorded with controls this version does not have ({string.Join(", ", unknown)})");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it serve inside a switch arm too.
    /// Choosing Damaged has an effect on disk: ReplayLibrary.ReadHeader and ReplayPlayback.Open try
    /// to move such a file aside, whereas the other problems leave it in place.
    /// </summary>
    static ReplayFileException Damaged(string why) => new(ReplayProblem.Damaged, why);
}
