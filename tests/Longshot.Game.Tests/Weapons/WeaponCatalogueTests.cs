/*
 * Exercises how the weapon catalogue is created, loaded, saved and recovered on disk, with
 * Weapons.xml in the data folder of a freshly started host. Many tests rest on one cycle: a first
 * load writes the default and sets the stored FirstXML flag to 1, a load that finds the file
 * missing or unreadable shows the default and sets the flag to 0, and the load after that writes
 * the file again. The order of loads, saves and direct file changes in a test is therefore part of
 * what it checks. The remaining tests fix the exact XML text and the outcome when nothing can be
 * written.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Storage;
using Longshot.Game.Weapons;

namespace Longshot.Game.Tests.Weapons;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. These tests need that,
/// because the settings and the candidate folder override are static and shared.
/// </summary>
[Collection("App")]
public sealed class WeaponCatalogueTests
{
    static WeaponData NewCatalogue() => new SceneObject("Catalogue").AddComponent<WeaponData>();

    static string FileIn(string folder) => Path.Combine(folder, "Weapons.xml");

    [Fact]
    public void First_run_creates_the_file_in_the_first_writable_folder_and_stores_it()
    {
        using var g = GameHost.Start(scene: 0);
        // Two levels of this path are missing, and the loader does not build the parent. The
        // second candidate does not exist yet either, but its parent does, so it is created and
        // chosen.
        string missingParent = Path.Combine(g.DataDir, "no-such-parent", "data");
        string second = Path.Combine(g.DataDir, "second");
        string third = Path.Combine(g.DataDir, "third");
        WeaponData.candidateFoldersOverride = () => [missingParent, second, third];

        var data = NewCatalogue();
        data.LoadFile();

        Assert.Equal(second, Settings.GetString("persistent"));
        Assert.Equal(1, Settings.GetInt("FirstXML"));
        Assert.True(File.Exists(FileIn(second)));
        Assert.False(Directory.Exists(missingParent));
        Assert.True(g.Logged("creating directory: " + second));
        Assert.Equal(3, data.Catalogue.weapons.rifleWeapons.Length);
        Assert.Equal(3, data.Catalogue.weapons.shotWeapons.Length);
        // Comparing the whole text shows that the new file is the default exactly as the writer
        // lays it out, not just a file with the right number of weapons.
        Assert.Equal(WeaponCatalogueFile.ToXml(WeaponCatalogueFile.ReadDefault()), File.ReadAllText(FileIn(second)));
    }

    [Fact]
    public void A_deleted_file_shows_the_default_and_the_next_load_writes_it_again()
    {
        using var g = GameHost.Start(scene: 0);
        var data = NewCatalogue();
        data.LoadFile();
        // The purchase makes the saved file differ from the default, so reading false after the
        // deletion shows that the default was loaded and no earlier state survived.
        data.Catalogue.weapons.rifleWeapons[1].buy = true;
        Assert.True(data.SaveFile());
        File.Delete(FileIn(g.DataDir));

        // The flag is 1 but the file is gone: this load only falls back to the default in memory
        // and resets the flag, without writing.
        data.LoadFile();
        Assert.False(data.Catalogue.weapons.rifleWeapons[1].buy);
        Assert.False(File.Exists(FileIn(g.DataDir)));
        Assert.Equal(0, Settings.GetInt("FirstXML"));

        // With the flag at 0 this load behaves like a first run and creates the file.
        data.LoadFile();
        Assert.True(File.Exists(FileIn(g.DataDir)));
        Assert.Equal(1, Settings.GetInt("FirstXML"));
    }

    [Fact]
    public void A_save_after_the_file_went_missing_is_what_the_next_load_reads()
    {
        using var g = GameHost.Start(scene: 0);
        var data = NewCatalogue();
        data.LoadFile();
        File.Delete(FileIn(g.DataDir));
        // Leaves the flag at 0, the state in which a load writes the default. The save below has
        // to end that state, or the next load would overwrite the purchase.
        data.LoadFile();

        var rifle = data.Catalogue.weapons.rifleWeapons[2];
        rifle.buy = true;
        rifle.price = 0;
        Assert.True(data.SaveFile());
        data.LoadFile();

        Assert.True(data.Catalogue.weapons.rifleWeapons[2].buy);
        // Matching both elements with the line break and indent between them ties the purchase and
        // the zero price to the same weapon.
        Assert.Contains("<Bought>true</Bought>\n      <Price>0</Price>", File.ReadAllText(FileIn(g.DataDir)));
    }

    [Fact]
    public void The_file_has_the_catalogue_layout_in_ascii_with_character_references()
    {
        var catalogue = new WeaponAbstract();
        catalogue.weapons.rifleWeapons =
        [
            new() { Name = "Zoë's rifle", Type = "Sniper Rifle", maxPower = 75, damage = 12.5f, range = 600, accuracy = 0.85f, ammo_Capacity = 7, equiped = true, buy = true, price = 0 },
        ];
        // A null name drops its element altogether, whereas numbers and flags left unset are still
        // written as 0 and false.
        catalogue.weapons.shotWeapons = [new() { Name = null, Type = "Shotgun", maxPower = 40, price = 1500 }];

        // A raw string takes its line ends from the source file, so they are normalised to the \n
        // that the writer uses.
        string expected = """
            <?xml version="1.0" encoding="us-ascii"?>
            <WeaponStore xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
              <Weapons>
                <Rifle>
                  <Name>Zo&#xEB;'s rifle</Name>
                  <Type>Sniper Rifle</Type>
                  <MaxPower>75</MaxPower>
                  <Damage>12.5</Damage>
                  <Range>600</Range>
                  <Accuracy>0.85</Accuracy>
                  <MagazineSize>7</MagazineSize>
                  <Equiped>true</Equiped>
                  <Bought>true</Bought>
                  <Price>0</Price>
                </Rifle>
                <ShotGun>
                  <Type>Shotgun</Type>
                  <MaxPower>40</MaxPower>
                  <Damage>0</Damage>
                  <Range>0</Range>
                  <Accuracy>0</Accuracy>
                  <MagazineSize>0</MagazineSize>
                  <Equiped>false</Equiped>
                  <Bought>false</Bought>
                  <Price>1500</Price>
                </ShotGun>
              </Weapons>
            </WeaponStore>
            """.ReplaceLineEndings("\n");
        Assert.Equal(expected, WeaponCatalogueFile.ToXml(catalogue));
    }

    [Fact]
    public void The_shipped_default_is_written_in_the_same_layout_it_is_read_from()
    {
        var stream = typeof(WeaponData).Assembly.GetManifestResourceStream("Longshot.Game.Content.Weapon.xml")!;
        string shipped = new StreamReader(stream).ReadToEnd().ReplaceLineEndings("\n");
        var catalogue = WeaponCatalogueFile.ReadDefault();

        // Only white space at the end of the shipped resource is ignored; any other difference in
        // order, indent or number format fails here.
        Assert.Equal(shipped.TrimEnd(), WeaponCatalogueFile.ToXml(catalogue));
        Assert.All(catalogue.weapons.rifleWeapons.Concat(catalogue.weapons.shotWeapons), w => Assert.False(string.IsNullOrEmpty(w.Name)));
        // Exactly one rifle and one shotgun must start out both equipped and owned.
        Assert.Single(catalogue.weapons.rifleWeapons, w => w.equiped && w.buy);
        Assert.Single(catalogue.weapons.shotWeapons, w => w.equiped && w.buy);
    }

    /// <summary>
    /// Each row pairs a label with file text, and the rows fail for different reasons: forbidden
    /// document types, broken markup, a wrong root, missing weapons, a number that does not parse,
    /// and size. The last row is well-formed markup, but its tags push it past MaxBytes.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "a DTD", """<?xml version="1.0"?><!DOCTYPE WeaponStore [<!ENTITY big "x">]><WeaponStore><Weapons/></WeaponStore>""" },
        { "an external entity", """<?xml version="1.0"?><!DOCTYPE WeaponStore SYSTEM "file:///etc/passwd"><WeaponStore/>""" },
        { "broken markup", """<?xml version="1.0"?><WeaponStore><Weapons><Rifle><Name>cut off""" },
        { "another root", """<?xml version="1.0"?><Inventory/>""" },
        { "too few rifles", """<?xml version="1.0"?><WeaponStore><Weapons><Rifle><Name>One</Name></Rifle></Weapons></WeaponStore>""" },
        { "a bad number", """<?xml version="1.0"?><WeaponStore><Weapons><Rifle><MaxPower>lots</MaxPower></Rifle></Weapons></WeaponStore>""" },
        { "too large", "<?xml version=\"1.0\"?><WeaponStore>" + new string(' ', WeaponCatalogueFile.MaxBytes) + "</WeaponStore>" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_logged_and_treated_as_missing(string what, string text)
    {
        using var g = GameHost.Start(scene: 0);
        var data = NewCatalogue();
        // This first load stores the folder and sets the flag to 1, so the next one reads the
        // planted text instead of creating a file.
        data.LoadFile();
        File.WriteAllText(FileIn(g.DataDir), text);

        data.LoadFile();

        // The name carries a varying suffix, hence the pattern. The set-aside file must keep the
        // text unchanged, so that a player's data can still be recovered by hand.
        var aside = Directory.GetFiles(g.DataDir, "Weapons.xml.corrupt-*");
        Assert.True(aside.Length == 1, what);
        Assert.Equal(text, File.ReadAllText(aside[0]));
        Assert.Contains(g.LogLines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be read"));
        Assert.Equal(0, Settings.GetInt("FirstXML"));
        Assert.Equal(WeaponCatalogueFile.ToXml(WeaponCatalogueFile.ReadDefault()), WeaponCatalogueFile.ToXml(data.Catalogue));

        // The bad file has left its place and the flag is 0, so this load can write a fresh
        // default there.
        data.LoadFile();
        Assert.True(File.Exists(FileIn(g.DataDir)));
    }

    [Theory]
    [InlineData("elsewhere")]
    [InlineData("")]
    public void A_stored_folder_that_is_not_a_data_folder_is_ignored(string stored)
    {
        using var g = GameHost.Start(scene: 0);
        // The folder exists and can be written, so it can only be refused for not being a data
        // folder.
        string elsewhere = Path.Combine(g.DataDir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var data = NewCatalogue();
        data.LoadFile();
        // The test value acts as a switch, because the full path is not known until the host has
        // its data folder.
        Settings.SetString("persistent", stored == "" ? "" : elsewhere);

        data.Catalogue.weapons.shotWeapons[2].buy = true;
        Assert.True(data.SaveFile());

        Assert.False(File.Exists(FileIn(elsewhere)));
        Assert.Contains("<Bought>true</Bought>", File.ReadAllText(FileIn(g.DataDir)));
        // The save also repairs the setting, so the wrong folder is not looked up again.
        Assert.Equal(g.DataDir, Settings.GetString("persistent"));
        Assert.Contains(g.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"persistent\""));
    }

    [Fact]
    public void A_failed_save_is_reported_and_leaves_the_old_file_whole()
    {
        using var g = GameHost.Start(scene: 0);
        var data = NewCatalogue();
        data.LoadFile();
        string before = File.ReadAllText(FileIn(g.DataDir));

        // A control character cannot be written in XML at all, so the write fails part way through.
        data.Catalogue.weapons.rifleWeapons[1].Name = "Bad\u0001Name";
        Assert.False(data.SaveFile());

        // A failed save must neither touch the existing file nor leave a temporary one behind.
        Assert.Equal(before, File.ReadAllText(FileIn(g.DataDir)));
        Assert.Empty(Directory.GetFiles(g.DataDir, "*.tmp"));
        Assert.Contains(g.LogLines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved"));
    }

    [Fact]
    public void No_writable_folder_keeps_the_default_in_memory()
    {
        using var g = GameHost.Start(scene: 0);
        // The parent folder is missing for both candidates, so neither can be created.
        WeaponData.candidateFoldersOverride = () => [Path.Combine(g.DataDir, "missing", "a"), Path.Combine(g.DataDir, "missing", "b")];
        var data = NewCatalogue();

        data.LoadFile();

        Assert.Equal(3, data.Catalogue.weapons.rifleWeapons.Length);
        Assert.Null(WeaponData.persistentDataPath);
        // The flag must not claim that a file exists when none was written.
        Assert.NotEqual(1, Settings.GetInt("FirstXML"));
        Assert.False(data.SaveFile());
    }

    [Fact]
    public void Unlocking_all_weapons_owns_each_at_price_zero_in_the_file()
    {
        using var g = GameHost.Start(scene: 0);
        var data = NewCatalogue();

        data.UnlockAllWeapons();

        // Reading the file again replaces what is in memory, so the checks below prove that the
        // unlock was saved. No load came before the unlock, which therefore has to work on a
        // catalogue not yet loaded by its caller.
        data.LoadFile();
        Assert.All(data.Catalogue.weapons.rifleWeapons.Concat(data.Catalogue.weapons.shotWeapons), w =>
        {
            Assert.True(w.buy);
            Assert.Equal(0, w.price);
        });
        Assert.DoesNotContain("<Bought>false</Bought>", File.ReadAllText(FileIn(g.DataDir)));
    }
}
