/*
 * Merges three layers of settings into one flat table of dotted keys, then checks and converts
 * that table into an immutable object. Load drives it: ApplyJson and Walk flatten the defaults and
 * the optional file, ApplyText lays single command-line values on top, and Build does the typed
 * checks last. Beside the values runs a second table, origin, holding the layer that last set each
 * key, so an error can name its source. The order of the layers matters, because a later one
 * overwrites an earlier one. A new setting needs an entry in Keys, a value in the defaults
 * document and a line in Build.
 */
using System.Globalization;
using System.Text.Json;

namespace Longshot.Engine.Platform;

/// <summary>
/// The game's configuration: the game's defaults document, then <c>config.json</c> in the data
/// folder, then values from the command line (dotted keys such as
/// <c>remoteConfig.source</c>). Every value is checked at start; a bad one is a <see cref="ConfigException"/>
/// naming its key.
/// </summary>
public sealed class AppConfig
{
    public const string FileName = "config.json";

    // Links.
    public string StoreAppDetails { get; private init; } = "";
    public string PackageId { get; private init; } = "";
    public string DeveloperPage { get; private init; } = "";
    public string PrivacyPolicy { get; private init; } = "";
    /// <summary>The store page of this app: the app-details address followed by the package identifier.</summary>
    public string StorePage => StoreAppDetails + PackageId;

    public string AppVersion { get; private init; } = "";

    // Ads.
    public string AdAppId { get; private init; } = "";
    /// <summary>
    /// Stays empty only in Empty; Build fills in all five formats, though an id itself may be
    /// blank.
    /// </summary>
    public IReadOnlyDictionary<AdFormat, string> AdUnitIds { get; private init; } = new Dictionary<AdFormat, string>();
    public AdSimulationConfig AdSimulation { get; private init; } = new();
    public IReadOnlyList<HousePromotion> Promotions { get; private init; } = Array.Empty<HousePromotion>();

    // Consent.
    /// <summary>True when the player is treated as in the European Economic Area.</summary>
    public bool ConsentRegionEea { get; private init; }
    /// <summary>Named consent test device ids (32 hexadecimal digits each).</summary>
    public IReadOnlyDictionary<string, string> ConsentTestDeviceIds { get; private init; } = new Dictionary<string, string>();

    // Remote configuration.
    /// <summary>An http(s) address or a file path; empty = none configured.</summary>
    public string RemoteConfigSource { get; private init; } = "";
    public double RemoteConfigTimeoutSeconds { get; private init; } = 10;
    public int RemoteConfigMaxBytes { get; private init; } = 64 * 1024;
    /// <summary>Values the remote switches hold before the first fetch is applied.</summary>
    public IReadOnlyDictionary<string, string> RemoteSwitchDefaults { get; private init; } = new Dictionary<string, string>();

    // Analytics.
    /// <summary>Where event batches are sent; empty = nothing leaves the machine.</summary>
    public string AnalyticsUploadUrl { get; private init; } = "";

    /// <summary>
    /// Gives an empty text, not an exception, for a format without an id, so Empty can be asked
    /// too.
    /// </summary>
    public string AdUnitId(AdFormat format) => AdUnitIds.TryGetValue(format, out var id) ? id : "";

    /// <summary>Nothing configured: no links, ad units, promotions or remote source (the offline stand-in services).</summary>
    public static AppConfig Empty { get; } = new();

    // ---------------------------------------------------------------------------------------
    // Keys.

    enum Kind { Text, Url, UrlPrefix, Number, Integer, Latency, Fraction, Region, ForcedError, TextMap, HexIdMap, Promotions }

    /// <summary>
    /// Min and Max are inclusive and are read only by Number, and through it by Integer; the other
    /// parsers carry their own limits.
    /// </summary>
    sealed record KeyInfo(Kind Kind, double Min = double.NegativeInfinity, double Max = double.PositiveInfinity);

    /// <summary>
    /// The complete list of accepted keys, matched with exact case. While the layers are read, only
    /// the map and promotion kinds are treated specially; the other kinds are kept as text, and
    /// Build picks their parser by key.
    /// </summary>
    static readonly Dictionary<string, KeyInfo> Keys = new(StringComparer.Ordinal)
    {
        ["links.storeAppDetails"] = new(Kind.UrlPrefix),
        ["links.packageId"] = new(Kind.Text),
        ["links.developerPage"] = new(Kind.Url),
        ["links.privacyPolicy"] = new(Kind.Url),
        ["app.version"] = new(Kind.Text),
        ["ads.appId"] = new(Kind.Text),
        ["ads.unitIds.banner"] = new(Kind.Text),
        ["ads.unitIds.mediumRectangle"] = new(Kind.Text),
        ["ads.unitIds.interstitial"] = new(Kind.Text),
        ["ads.unitIds.rewarded"] = new(Kind.Text),
        ["ads.unitIds.appOpen"] = new(Kind.Text),
        ["ads.simulation.initLatency"] = new(Kind.Latency),
        ["ads.simulation.loadLatency"] = new(Kind.Latency),
        ["ads.simulation.fillRate"] = new(Kind.Fraction),
        ["ads.simulation.forcedError"] = new(Kind.ForcedError),
        ["ads.simulation.seed"] = new(Kind.Integer, int.MinValue, int.MaxValue),
        ["ads.simulation.rewardType"] = new(Kind.Text),
        ["ads.simulation.rewardAmount"] = new(Kind.Number, 0, 1e9),
        ["ads.promotions"] = new(Kind.Promotions),
        ["consent.region"] = new(Kind.Region),
        ["consent.testDeviceIds"] = new(Kind.HexIdMap),
        ["remoteConfig.source"] = new(Kind.Text),
        ["remoteConfig.timeoutSeconds"] = new(Kind.Number, 0.1, 600),
        ["remoteConfig.maxBytes"] = new(Kind.Integer, 16, 64 * 1024 * 1024),
        ["remoteConfig.defaults"] = new(Kind.TextMap),
        ["analytics.uploadUrl"] = new(Kind.Url),
    };

    /// <summary>
    /// Builds the configuration from its layers. <paramref name="defaultsJson"/> is the game's defaults
    /// document, which gives every key its value; <paramref name="dataDir"/> holds the optional
    /// <c>config.json</c>; <paramref name="commandLine"/> maps dotted keys to values (a map entry as
    /// <c>remoteConfig.defaults.adDelay</c>).
    /// </summary>
    public static AppConfig Load(string defaultsJson, string? dataDir, IReadOnlyDictionary<string, string>? commandLine)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var origin = new Dictionary<string, string>(StringComparer.Ordinal);
        // The defaults go first and must be complete by themselves. The check that follows runs
        // before any other layer, so a key missing there is reported even if config.json or the
        // command line would supply it, and Build can index every key without testing for it.
        ApplyJson(values, origin, defaultsJson, DefaultsSource);
        foreach (var key in Keys.Keys)
            if (!values.ContainsKey(key)) throw new ConfigException(key, $"{DefaultsSource}: '{key}' has no value");
        if (dataDir != null)
        {
            // A missing file is fine and leaves the defaults in force, but one that exists and
            // cannot be read stops the start instead of being passed over.
            string path = Path.Combine(dataDir, FileName);
            if (File.Exists(path))
            {
                string text;
                try { text = File.ReadAllText(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new ConfigException(FileName, $"{path} cannot be read: {e.Message}");
                }
                ApplyJson(values, origin, text, path);
            }
        }
        // Applied last so that it wins over both documents; a null map means there is nothing to
        // apply.
        if (commandLine != null)
            foreach (var (key, value) in commandLine) ApplyText(values, origin, key, value, "the command line");
        // Typed checks wait until the layers are merged, so a single value is judged only in its
        // final form: a text replaced by a later layer is never parsed.
        return Build(values, origin);
    }

    const string DefaultsSource = "the game's defaults";

    /// <summary>Digits a number of the app's version may have: the version code made from it stays a plain number.</summary>
    public const int MaxVersionDigits = 9;

    /// <summary>
    /// Measures the longest unbroken row of ASCII digits; any other character resets the run. For
    /// example, "1.20.300" gives 3 and a text without digits gives 0.
    /// </summary>
    static int LongestDigitRun(string text)
    {
        int longest = 0, run = 0;
        foreach (char c in text)
        {
            run = char.IsAsciiDigit(c) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    static void ApplyJson(Dictionary<string, object> values, Dictionary<string, string> origin, string json, string source)
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted because people edit the file by hand. The
        // parser counts lines from zero, hence the + 1 in the message.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new ConfigException(FileName, $"{source} is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            // EnumerateObject in Walk throws on anything but an object, so a root that is a list
            // or a plain value is turned into a configuration error here.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ConfigException(FileName, $"{source} must hold a JSON object");
            Walk(doc.RootElement, "", values, origin, source);
        }
    }

    /// <summary>
    /// Flattens nested objects by carrying the path so far in prefix, which is empty or ends in a
    /// dot: "ads", then "simulation", then "seed" is looked up as "ads.simulation.seed".
    /// </summary>
    static void Walk(JsonElement obj, string prefix, Dictionary<string, object> values, Dictionary<string, string> origin, string source)
    {
        foreach (var prop in obj.EnumerateObject())
        {
            // The exact match is tried before descending, so a map such as remoteConfig.defaults
            // is taken whole and its entry names are not mistaken for unknown keys. An object is
            // entered only if some known key starts with its path plus a dot; the dot keeps a
            // partial name such as "ad" from matching "ads".
            string key = prefix + prop.Name;
            if (Keys.TryGetValue(key, out var info))
            {
                // Replaces whatever an earlier layer stored. For a map or the promotions this
                // means the whole group: a config.json with one entry under remoteConfig.defaults
                // drops the default entries it does not repeat.
                values[key] = FromJson(key, info, prop.Value, source);
                origin[key] = source;
            }
            else if (prop.Value.ValueKind == JsonValueKind.Object && Keys.Keys.Any(k => k.StartsWith(key + ".", StringComparison.Ordinal)))
                Walk(prop.Value, key + ".", values, origin, source);
            else
                throw new ConfigException(key, $"{source}: unknown key '{key}' (known keys: {string.Join(", ", Keys.Keys)})");
        }
    }

    /// <summary>
    /// Returns one of three types that Build later casts back: a dictionary for the map kinds, a
    /// list for promotions and a string for the rest. Changing a stored type here means changing
    /// the matching cast there.
    /// </summary>
    static object FromJson(string key, KeyInfo info, JsonElement v, string source)
    {
        switch (info.Kind)
        {
            case Kind.TextMap or Kind.HexIdMap:
                if (v.ValueKind != JsonValueKind.Object) throw Bad(key, source, "must be an object of text values");
                // Entry names keep their case, and if a name occurs twice the last value stays.
                var map = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var p in v.EnumerateObject())
                    map[p.Name] = ScalarText(p.Value) ?? throw Bad(key + "." + p.Name, source, "must be a text, number or true/false");
                return map;
            case Kind.Promotions:
                if (v.ValueKind != JsonValueKind.Array) throw Bad(key, source, "must be a list of promotions");
                var list = new List<HousePromotion>();
                int i = 0;
                foreach (var item in v.EnumerateArray())
                {
                    // Gives errors a position counted from zero, such as
                    // "ads.promotions[0].accent".
                    string itemKey = $"{key}[{i++}]";
                    if (item.ValueKind != JsonValueKind.Object) throw Bad(itemKey, source, "must be an object with title, body and accent");
                    string Field(string name, bool required)
                    {
                        // A value of the wrong type counts as missing: an error for a required
                        // field, an empty text for the optional one. A required text that is
                        // present but empty passes this test.
                        if (item.TryGetProperty(name, out var f) && f.ValueKind == JsonValueKind.String) return f.GetString()!;
                        if (required) throw Bad(itemKey + "." + name, source, "is missing or not a text");
                        return "";
                    }
                    var promo = new HousePromotion(Field("title", true), Field("body", true), Field("accent", true), Field("callToAction", false));
                    // Only tests that the colour can be parsed; the promotion keeps the text as
                    // written.
                    if (!Core.Color.TryParse(promo.Accent, out _)) throw Bad(itemKey + ".accent", source, $"must be a colour such as #FFB000, not '{promo.Accent}'");
                    // Covers a callToAction that is absent, empty or not a text, so the promotion
                    // has a label in each case.
                    if (promo.CallToAction.Length == 0) promo = promo with { CallToAction = "Play now" };
                    list.Add(promo);
                }
                return list;
            default:
                // Numbers and booleans become text here, so JSON and command-line values go
                // through the same parsers in Build: 0.5 and "0.5" mean the same.
                return ScalarText(v) ?? throw Bad(key, source, "must be a text, number or true/false");
        }
    }

    /// <summary>
    /// A number keeps its spelling from the document, so error messages can quote it unchanged.
    /// Null, lists and objects give null, which callers turn into an error.
    /// </summary>
    static string? ScalarText(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => null,
    };

    /// <summary>
    /// Takes one dotted key in two steps: first as a known key, then as a group name followed by an
    /// entry name.
    /// </summary>
    static void ApplyText(Dictionary<string, object> values, Dictionary<string, string> origin, string key, string value, string source)
    {
        if (Keys.TryGetValue(key, out var info))
        {
            // A single text cannot stand for a map or a list, and storing one would break the
            // casts in Build.
            if (info.Kind is Kind.TextMap or Kind.HexIdMap or Kind.Promotions)
                throw Bad(key, source, "is a group: give its entries one by one (" + key + ".NAME)");
            values[key] = value;
            origin[key] = source;
            return;
        }
        // Splits at the last dot: remoteConfig.defaults.adDelay becomes the group
        // remoteConfig.defaults and the entry adDelay. Promotions are not accepted as a group
        // here, so they can be set only in a document.
        int dot = key.LastIndexOf('.');
        if (dot > 0 && Keys.TryGetValue(key[..dot], out var group) && group.Kind is Kind.TextMap or Kind.HexIdMap)
        {
            // Copies the group and adds or replaces one entry, so unlike config.json the command
            // line keeps the other entries. The lookup relies on the defaults having already
            // stored the group.
            var map = new Dictionary<string, string>((Dictionary<string, string>)values[key[..dot]], StringComparer.Ordinal) { [key[(dot + 1)..]] = value };
            values[key[..dot]] = map;
            origin[key[..dot]] = source;
            return;
        }
        throw new ConfigException(key, $"{source}: unknown key '{key}'");
    }

    static ConfigException Bad(string key, string source, string what) => new(key, $"{source}: '{key}' {what}");

    static AppConfig Build(Dictionary<string, object> v, Dictionary<string, string> origin)
    {
        // Valid only for keys that are not groups, since those hold a dictionary or a list and the
        // cast would throw.
        string Text(string key) => (string)v[key];
        ConfigException Fail(string key, string what) => Bad(key, origin[key], what);

        string Url(string key, bool allowEmpty = true)
        {
            // An empty address means the link or upload is not configured; a caller that needs one
            // passes allowEmpty as false.
            string s = Text(key).Trim();
            if (s.Length == 0 && allowEmpty) return "";
            if (!BrowserAddress.TryValidate(s, out _, out string reason)) throw Fail(key, $"must be an http or https address ({reason}): '{s}'");
            return s;
        }
        double Number(string key)
        {
            var info = Keys[key];
            string s = Text(key).Trim();
            // The invariant culture keeps "0.5" readable on systems that write a decimal comma.
            // NaN and infinity parse as doubles, so they are refused separately.
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d))
                throw Fail(key, $"must be a number, not '{s}'");
            if (d < info.Min || d > info.Max) throw Fail(key, $"must be from {info.Min.ToString(CultureInfo.InvariantCulture)} to {info.Max.ToString(CultureInfo.InvariantCulture)}, not {s}");
            return d;
        }
        int Integer(string key)
        {
            double d = Number(key);
            // Accepts "3.0" and refuses "3.5". The cast cannot overflow as long as the key's range
            // in Keys lies within int, so give every integer key such limits.
            if (d != Math.Floor(d)) throw Fail(key, $"must be a whole number, not '{Text(key)}'");
            return (int)d;
        }
        double Latency(string key)
        {
            string s = Text(key).Trim();
            // Infinity is reachable only through this word, in any case; a spelled-out infinity
            // fails the finite test below.
            if (s.Equals("never", StringComparison.OrdinalIgnoreCase)) return double.PositiveInfinity;
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d < 0 || d > 3600)
                throw Fail(key, $"must be seconds from 0 to 3600 or \"never\", not '{s}'");
            return d;
        }

        string version = Text("app.version").Trim();
        if (version.Length == 0) throw Fail("app.version", "must not be empty");
        // Nine digits reach at most 999,999,999, which fits in an int, while ten could exceed
        // 2,147,483,647.
        if (LongestDigitRun(version) > MaxVersionDigits)
            throw Fail("app.version", $"is too large for the version code: each number in it may have at most {MaxVersionDigits} digits, not '{version}'");

        // StorePage joins this and the package identifier with nothing in between, so neither may
        // be empty and the address must end exactly where the identifier begins.
        string storeDetails = Url("links.storeAppDetails", allowEmpty: false);
        string package = Text("links.packageId").Trim();
        if (package.Length == 0 || package.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            throw Fail("links.packageId", $"must be a package identifier without spaces, not '{package}'");

        var units = new Dictionary<AdFormat, string>
        {
            [AdFormat.Banner] = Text("ads.unitIds.banner").Trim(),
            [AdFormat.MediumRectangle] = Text("ads.unitIds.mediumRectangle").Trim(),
            [AdFormat.Interstitial] = Text("ads.unitIds.interstitial").Trim(),
            [AdFormat.Rewarded] = Text("ads.unitIds.rewarded").Trim(),
            [AdFormat.AppOpen] = Text("ads.unitIds.appOpen").Trim(),
        };

        double fill = Number("ads.simulation.fillRate");
        // The range is tested here because the key has no limits in Keys.
        if (fill is < 0 or > 1) throw Fail("ads.simulation.fillRate", $"must be from 0 to 1, not {Text("ads.simulation.fillRate")}");
        string forced = Text("ads.simulation.forcedError").Trim();
        // Case does not matter, and only three of the error codes can be forced; null leaves the
        // outcome of a load to the fill rate.
        AdErrorCode? forcedError = forced.ToLowerInvariant() switch
        {
            "" or "none" => null,
            "network" => AdErrorCode.NetworkError,
            "nofill" or "no-fill" => AdErrorCode.NoFill,
            "internal" => AdErrorCode.InternalError,
            _ => throw Fail("ads.simulation.forcedError", $"must be none, network, noFill or internal, not '{forced}'"),
        };

        string region = Text("consent.region").Trim();
        bool eea = region.ToLowerInvariant() switch
        {
            "eea" => true,
            "other" => false,
            _ => throw Fail("consent.region", $"must be EEA or other, not '{region}'"),
        };
        var testIds = (Dictionary<string, string>)v["consent.testDeviceIds"];
        // Checked after merging, so an id given on the command line meets the same rule as one
        // from a document; upper case follows when the object is built.
        foreach (var (name, id) in testIds)
            if (id.Length != 32 || !id.All(Uri.IsHexDigit))
                throw Bad("consent.testDeviceIds." + name, origin["consent.testDeviceIds"], $"must be 32 hexadecimal digits, not '{id}'");

        // Only a text containing "://" is checked as an address. Anything else passes as a file
        // path without a look at the disk, and an empty text means no source.
        string remoteSource = Text("remoteConfig.source").Trim();
        if (remoteSource.Contains("://", StringComparison.Ordinal) && !BrowserAddress.TryValidate(remoteSource, out _, out string why))
            throw Fail("remoteConfig.source", $"must be an http(s) address or a file path ({why}): '{remoteSource}'");

        // The two text maps are copied into new dictionaries, while the promotions list is handed
        // over as it was read. The parsers called inside this initialiser can still throw, in
        // which case no configuration is returned.
        return new AppConfig
        {
            StoreAppDetails = storeDetails,
            PackageId = package,
            DeveloperPage = Url("links.developerPage"),
            PrivacyPolicy = Url("links.privacyPolicy"),
            AppVersion = version,
            AdAppId = Text("ads.appId").Trim(),
            AdUnitIds = units,
            AdSimulation = new AdSimulationConfig
            {
                InitLatency = Latency("ads.simulation.initLatency"),
                LoadLatency = Latency("ads.simulation.loadLatency"),
                FillRate = fill,
                ForcedError = forcedError,
                Seed = Integer("ads.simulation.seed"),
                RewardType = Text("ads.simulation.rewardType"),
                RewardAmount = Number("ads.simulation.rewardAmount"),
            },
            Promotions = (List<HousePromotion>)v["ads.promotions"],
            ConsentRegionEea = eea,
            ConsentTestDeviceIds = testIds.ToDictionary(p => p.Key, p => p.Value.ToUpperInvariant(), StringComparer.Ordinal),
            RemoteConfigSource = remoteSource,
            RemoteConfigTimeoutSeconds = Number("remoteConfig.timeoutSeconds"),
            RemoteConfigMaxBytes = Integer("remoteConfig.maxBytes"),
            RemoteSwitchDefaults = new Dictionary<string, string>((Dictionary<string, string>)v["remoteConfig.defaults"], StringComparer.Ordinal),
            AnalyticsUploadUrl = Url("analytics.uploadUrl"),
        };
    }
}
