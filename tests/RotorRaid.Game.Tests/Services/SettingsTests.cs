using System.Text.Json.Nodes;
using RotorRaid.Services.Ads;
using RotorRaid.Services.Settings;

namespace RotorRaid.Game.Tests.Services;

public sealed class SettingsTests : IDisposable
{
    private static readonly string ShippedFile = Path.Combine(AppContext.BaseDirectory, SettingsLoader.FileName);

    private readonly TempFolder _temp = new();
    private readonly string _shippedPath;
    private readonly string _overridePath;

    public SettingsTests()
    {
        Directory.CreateDirectory(_temp.File("app"));
        Directory.CreateDirectory(_temp.File("data"));
        _shippedPath = Path.Combine(_temp.File("app"), SettingsLoader.FileName);
        _overridePath = Path.Combine(_temp.File("data"), SettingsLoader.FileName);
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>The shipped settings as an editable tree, so each test breaks exactly one thing.</summary>
    private static JsonObject Valid() => JsonNode.Parse(File.ReadAllText(ShippedFile))!.AsObject();

    private static void Set(JsonObject root, string field, JsonNode? value)
    {
        var (parent, name) = Locate(root, field);
        parent[name] = value;
    }

    private static void Remove(JsonObject root, string field)
    {
        var (parent, name) = Locate(root, field);
        parent.Remove(name);
    }

    private static (JsonObject Parent, string Name) Locate(JsonObject root, string field)
    {
        var dot = field.IndexOf('.');
        return dot < 0 ? (root, field) : (root[field[..dot]]!.AsObject(), field[(dot + 1)..]);
    }

    private SettingsException LoadFails(string? overrideText = null)
    {
        if (overrideText is not null)
        {
            File.WriteAllText(_overridePath, overrideText);
        }

        return Assert.Throws<SettingsException>(() => SettingsLoader.Load(_shippedPath, _overridePath));
    }

    [Fact]
    public void The_shipped_settings_file_is_valid_and_copied_beside_the_executable()
    {
        var settings = SettingsLoader.Load(ShippedFile, overridePath: null);

        Assert.Equal(new Uri("https://play.google.com"), settings.StoreAddress);
        Assert.Equal("com.rotorraid.game", settings.PackageIdentifier);
        Assert.Equal(new Uri("https://rotorraid.example/privacy"), settings.PrivacyPolicyAddress);
        Assert.Equal(new AdSimulationSettings { Seed = 3 }, settings.ToAdSimulation(seed: 3));
        Assert.Equal(3, new[] { settings.RewardedAdUnitId, settings.InterstitialAdUnitId, settings.BannerAdUnitId }.Distinct().Count());
    }

    [Theory]
    [InlineData("storeAddress", "\"ftp://store.example\"", "absolute http or https address")]
    [InlineData("storeAddress", "\"https://player:secret@store.example\"", "without user name")]
    [InlineData("storeAddress", "\"/store/apps\"", "absolute http or https address")]
    [InlineData("storeAddress", "\" https://store.example\"", "absolute http or https address")]
    [InlineData("storeAddress", "\"https://store.example/?ref=1\"", "query")]
    [InlineData("privacyPolicyAddress", "\"https://me@rotorraid.example/privacy\"", "without user name")]
    [InlineData("privacyPolicyAddress", "\"javascript:alert(1)\"", "absolute http or https address")]
    [InlineData("privacyPolicyAddress", "42", "absolute http or https address")]
    [InlineData("packageIdentifier", "\"rotorraid\"", "reverse domain name")]
    [InlineData("packageIdentifier", "\"com..game\"", "reverse domain name")]
    [InlineData("packageIdentifier", "\"com.1rotor.game\"", "reverse domain name")]
    [InlineData("packageIdentifier", "\"com.rotorraid.game\\n\"", "reverse domain name")]
    [InlineData("packageIdentifier", "\"com.rotor-raid.game\"", "reverse domain name")]
    [InlineData("adSdkKey", "\"tooShort_123\"", "86 characters of letters, digits and underscores")]
    [InlineData("adSdkKey", "\"QJGQeJUYgghk-JPrGbT_vcPtGce2F87H3GIcOsvWeTUlqRBt9GbgPV3FeODabD_nKwPAZsVOqgVdb4L9Utf3HW\"", "86 characters")]
    [InlineData("adSdkKey", "\"QJGQeJUYgghké_PrGbT_vcPtGce2F87H3GIcOsvWeTUlqRBt9GbgPV3FeODabD_nKwPAZsVOqgVdb4L9Utf3HW\"", "86 characters")]
    [InlineData("adSdkKey", "\"QJGQeJUYgghk_JPrGbT_vcPtGce2F87H3GIcOsvWeTUlqRBt9GbgPV3FeODabD_nKwPAZsVOqgVdb4L9Utf3HWx\"", "86 characters")]
    [InlineData("adSdkKey", "null", "86 characters")]
    [InlineData("rewardedAdUnitId", "\"34ECF7CCC598F5DA\"", "16 lower-case hexadecimal digits")]
    [InlineData("interstitialAdUnitId", "\"08d71e4214f575a\"", "16 lower-case hexadecimal digits")]
    [InlineData("bannerAdUnitId", "\"g0edf52f5d470e38\"", "16 lower-case hexadecimal digits")]
    [InlineData("bannerAdUnitId", "1234567890123456", "16 lower-case hexadecimal digits")]
    [InlineData("adSimulation", "[]", "must be a JSON object")]
    [InlineData("adSimulation.loadSeconds", "-0.5", "zero or more")]
    [InlineData("adSimulation.loadSeconds", "\"1.5\"", "number of seconds")]
    [InlineData("adSimulation.loadSeconds", "1e400", "number of seconds")]
    [InlineData("adSimulation.fillProbability", "1.01", "from 0 to 1")]
    [InlineData("adSimulation.displayFailureProbability", "-0.1", "from 0 to 1")]
    [InlineData("adSimulation.displayFailureProbability", "true", "from 0 to 1")]
    [InlineData("adSimulation.consentDialogState", "\"Applies\"", "\"unknown\", \"applies\", \"does_not_apply\"")]
    [InlineData("adSimulation.consentDialogState", "2", "\"unknown\", \"applies\", \"does_not_apply\"")]
    public void A_bad_value_is_refused_naming_the_file_the_field_and_the_rule(string field, string json, string rule)
    {
        var root = Valid();
        Set(root, field, JsonNode.Parse(json));
        File.WriteAllText(_shippedPath, root.ToJsonString());

        var error = LoadFails();

        Assert.StartsWith($"{_shippedPath}: \"{field}\" ", error.Message);
        Assert.Contains(rule, error.Message);
        Assert.Equal((_shippedPath, field), (error.FilePath, error.Field));
    }

    [Theory]
    [InlineData("adSdkKey")]
    [InlineData("adSimulation")]
    [InlineData("adSimulation.consentDialogState")]
    public void The_shipped_file_must_hold_every_field(string field)
    {
        var root = Valid();
        Remove(root, field);
        File.WriteAllText(_shippedPath, root.ToJsonString());

        var error = LoadFails();

        Assert.StartsWith(_shippedPath + ": ", error.Message);
        Assert.Contains("is missing", error.Message);
        Assert.StartsWith(field, error.Field);
    }

    [Theory]
    [InlineData("{\"adSdkKy\": \"x\"}", "\"adSdkKy\" is not a known setting")]
    [InlineData("{\"adSimulation\": {\"seed\": 4}}", "\"adSimulation.seed\" is not a known setting")]
    [InlineData("{\"bannerAdUnitId\": \"c0edf52f5d470e38\", \"bannerAdUnitId\": \"c0edf52f5d470e39\"}", "\"bannerAdUnitId\" appears more than once")]
    [InlineData("{\"adSimulation\": {\"fillProbability\": 2}}", "\"adSimulation.fillProbability\" must be a number from 0 to 1")]
    [InlineData("{\"storeAddress\": \"https://store.example\",}", "is not valid JSON")]
    [InlineData("", "is not valid JSON")]
    [InlineData("[\"storeAddress\"]", "must hold a JSON object")]
    public void A_broken_override_is_refused_naming_the_override_file(string overrideText, string problem)
    {
        File.Copy(ShippedFile, _shippedPath);

        var error = LoadFails(overrideText);

        Assert.StartsWith(_overridePath + ": ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Override_fields_replace_shipped_ones_and_the_rest_are_kept()
    {
        File.Copy(ShippedFile, _shippedPath);
        File.WriteAllText(_overridePath, """
            {
              "privacyPolicyAddress": "http://localhost:8080/privacy?lang=fr",
              "adSimulation": { "fillProbability": 0.25, "consentDialogState": "applies" }
            }
            """);

        var shipped = SettingsLoader.Load(_shippedPath, overridePath: null);
        var merged = SettingsLoader.Load(_shippedPath, _overridePath);

        Assert.Equal(
            shipped with
            {
                PrivacyPolicyAddress = new Uri("http://localhost:8080/privacy?lang=fr"),
                AdFillProbability = 0.25,
                ConsentDialogState = ConsentDialogState.Applies,
            },
            merged);
    }

    [Fact]
    public void A_missing_override_is_fine_but_a_missing_shipped_file_is_not()
    {
        File.Copy(ShippedFile, _shippedPath);
        Assert.Equal(SettingsLoader.Load(_shippedPath, null), SettingsLoader.Load(_shippedPath, _overridePath));

        var absent = _temp.File("nowhere.json");
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Load(absent, _overridePath));
        Assert.StartsWith(absent + ": ", error.Message);
    }
}
