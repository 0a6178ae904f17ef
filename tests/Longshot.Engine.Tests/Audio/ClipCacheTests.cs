/*
 * Checks the on-disk cache of generated samples: ClipCache.Write stores a clip under a name and a
 * stamp, and TryRead returns it only if the file is intact and the stamp matches. StampOf derives
 * the stamp from the recipe method. The tests write a clip, alter its file or folder, and confirm
 * that a failed read gives null and that a later write works again.
 */
using Longshot.Engine.Audio;

namespace Longshot.Engine.Tests.Audio;

public class ClipCacheTests
{
    /// <summary>
    /// Gives the same samples on each call, with awkward values among them: tiny offsets in the low
    /// bits, a negative zero and the smallest positive float, which rounding or a text format could
    /// lose.
    /// </summary>
    static float[] Recipe()
    {
        var s = new float[5000];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(i * 0.013f) * 0.8f + (i % 7) * 1e-7f;
        s[17] = -0f;
        s[18] = float.Epsilon;
        return s;
    }

    /// <summary>
    /// Only names a path; ClipCache.Write has to create the folder, which is why the clean-up first
    /// checks that it exists.
    /// </summary>
    static string NewFolder() => Path.Combine(Path.GetTempPath(), "longshot-clips-" + Guid.NewGuid().ToString("N")[..10]);

    [Fact]
    public void Kept_samples_read_back_bit_for_bit_under_their_stamp()
    {
        string dir = NewFolder();
        try
        {
            var made = Recipe();
            string stamp = ClipCache.StampOf(Recipe);
            ClipCache.Write(dir, "Rifle/Shot 1", stamp, made);

            var read = ClipCache.TryRead(dir, "Rifle/Shot 1", stamp);
            Assert.NotNull(read);
            // Compares bit patterns because -0f equals 0f as a number, so a plain comparison would
            // miss a lost sign.
            Assert.Equal(made.Select(BitConverter.SingleToInt32Bits), read!.Select(BitConverter.SingleToInt32Bits));
            // The name never leaves the folder, and nothing is left half-written beside the file.
            Assert.Equal(new[] { "Rifle_Shot_1.clip" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    // What spoils the file, and whether it is damaged (moved aside, kept as it was) rather than merely of another build.
    public static TheoryData<string, Action<string>, bool> Untrusted => new()
    {
        { "from another build", _ => { }, false },
        { "cut short", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..^9]), true },
        { "one sample damaged", path => { var b = File.ReadAllBytes(path); b[b.Length / 2] ^= 0x10; File.WriteAllBytes(path, b); }, true },
        { "longer than it says", path => File.WriteAllBytes(path, File.ReadAllBytes(path).Concat(new byte[4]).ToArray()), true },
        { "not a clip", path => File.WriteAllText(path, "hello"), true },
        { "empty", path => File.WriteAllBytes(path, Array.Empty<byte>()), true },
        { "gone", File.Delete, false },
    };

    [Theory]
    [MemberData(nameof(Untrusted))]
    public void A_file_that_cannot_be_trusted_is_passed_over_and_a_damaged_one_moved_aside(string what, Action<string> spoil, bool damaged)
    {
        string dir = NewFolder();
        try
        {
            string stamp = ClipCache.StampOf(Recipe);
            // The stale case is made here by writing a different stamp, so its spoil action does
            // nothing and the file itself is intact.
            ClipCache.Write(dir, "Shot", what == "from another build" ? stamp + "-older" : stamp, Recipe());
            string path = ClipCache.PathOf(dir, "Shot");
            spoil(path);
            // Taken before TryRead, which moves a damaged file away; the bytes are needed to show
            // that the moved copy is unchanged.
            byte[]? spoilt = File.Exists(path) ? File.ReadAllBytes(path) : null;

            // Every case reads as null, whether the file is stale, damaged or missing; they differ
            // only in what is left in the folder.
            Assert.Null(ClipCache.TryRead(dir, "Shot", stamp));

            var aside = Directory.GetFiles(dir, "Shot.clip.damaged-*");
            if (damaged)
            {
                Assert.False(File.Exists(path));
                // Exactly one file is set aside, holding the spoilt bytes as they were, while the
                // clip's own path is free for the new write.
                Assert.Equal(spoilt, File.ReadAllBytes(Assert.Single(aside)));
            }
            else Assert.Empty(aside);
            // Either way the recipe's samples are kept again and read back.
            ClipCache.Write(dir, "Shot", stamp, Recipe());
            Assert.NotNull(ClipCache.TryRead(dir, "Shot", stamp));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_keeps_nothing_and_harms_nothing()
    {
        string dir = NewFolder();
        try
        {
            Directory.CreateDirectory(dir);
            string blocked = Path.Combine(dir, "file-not-folder");
            File.WriteAllText(blocked, "x");

            // A file already has the folder's name, so the folder cannot be created; Write must
            // return without throwing, and the file must keep its content.
            ClipCache.Write(blocked, "Shot", "s", Recipe());
            Assert.Null(ClipCache.TryRead(blocked, "Shot", "s"));
            Assert.Equal("x", File.ReadAllText(blocked));
        }
        finally { Directory.Delete(dir, true); }
    }
}
