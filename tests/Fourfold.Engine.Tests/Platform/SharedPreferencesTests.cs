/*
 * Checks the two things LocalSharedPreferences serves from the PlayerPrefs store: a generated
 * device id and consent strings. Each HeadlessHost stands for one installation, so a second host
 * must yield a different id.
 */
namespace Fourfold.Engine.Tests.Platform;

[Collection("Engine")]
public class SharedPreferencesTests
{
    [Fact]
    public void The_device_id_is_made_once_and_kept_across_relaunches()
    {
        string id;
        using (var host = new HeadlessHost())
        {
            id = new LocalSharedPreferences().GetDeviceId();
            Assert.Matches("^[0-9a-f]{16}$", id);
            Assert.Equal(id, new LocalSharedPreferences().GetDeviceId());
            // No Save call precedes this Reset, so the id survives only if GetDeviceId saved it
            // when making it.
            PlayerPrefs.Reset(); // a new process reads the stored id
            Assert.Equal(id, new LocalSharedPreferences().GetDeviceId());
        }
        using (var other = new HeadlessHost())
        {
            Assert.NotEqual(id, new LocalSharedPreferences().GetDeviceId());
        }
    }

    [Fact]
    public void Consent_strings_are_absent_unless_stored()
    {
        using var host = new HeadlessHost();
        var prefs = new LocalSharedPreferences();
        Assert.Null(prefs.GetString("IABTCF_PurposeConsents"));
        PlayerPrefs.SetString("IABTCF_PurposeConsents", "");
        PlayerPrefs.SetString("IABTCF_VendorConsents", "0101");
        // A key stored with no text still counts as present and must not be confused with the null
        // of an absent key.
        Assert.Equal("", prefs.GetString("IABTCF_PurposeConsents"));
        Assert.Equal("0101", prefs.GetString("IABTCF_VendorConsents"));
        Assert.Null(prefs.GetString("IABTCF_PurposeLegitimateInterests"));
    }
}
