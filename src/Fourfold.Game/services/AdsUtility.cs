// Reading the consent framework's strings that the consent SDK leaves in the shared preferences,
// and the ad SDK's test-device id. The strings are outside input: only ever indexed with bounds
// checks, never parsed further.
using System.Security.Cryptography;
using System.Text;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class AdsUtility
{
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string PurposeLegitimateInterestsKey = "IABTCF_PurposeLegitimateInterests";
    public const string VendorConsentsKey = "IABTCF_VendorConsents";
    public const int OwnVendor = 755;

    static readonly int[] RequiredPurposes = { 2, 7, 9, 10 };

    static readonly int[] RequiredVendors =
    {
        1, 4, 9, 10, 11, 12, 13, 15, 16, 21, 23, 24, 25, 27, 28, 32, 34, 36, 37, 39, 40, 42, 45, 50, 52, 57, 59, 60, 68, 69, 70,
        71, 72, 73, 76, 77, 78, 81, 82, 84, 85, 87, 91, 93, 94, 95, 97, 98, 109, 110, 119, 124, 128, 129, 130, 132, 136, 137,
        139, 140, 156, 161, 163, 168, 192, 195, 202, 209, 212, 213, 226, 228, 241, 243, 246, 253, 264, 273, 275, 281, 284,
        294, 302, 304, 312, 315, 317, 328, 345, 373, 377, 381, 384, 388, 394, 397, 402, 409, 416, 423, 450, 452, 468, 512,
        559, 565, 587, 602, 631, 657, 667, 686, 703, 734, 755, 758, 759, 767, 787, 793, 807, 827, 929, 939,
    };

    /// <summary>The required-vendor mask: 1006 digits, '1' at each required vendor's position.</summary>
    public static readonly string VendorMask = MakeMask();

    public const int VendorMaskDigits = 1006;

    static string MakeMask()
    {
        var digits = new char[VendorMaskDigits];
        Array.Fill(digits, '0');
        foreach (int v in RequiredVendors) digits[v - 1] = '1';
        return new string(digits);
    }

    public static AdsManager.AdConfiguration GetAdConfiguration()
    {
        string p = GetSharedPreferenceString(PurposeConsentsKey) ?? "0000000000";
        string l = GetSharedPreferenceString(PurposeLegitimateInterestsKey) ?? "0000000000";
        string v = GetTcVendorString();
        return Evaluate(p, l, v);
    }

    /// <summary>The evaluation itself, from the three strings.</summary>
    public static AdsManager.AdConfiguration Evaluate(string p, string l, string v)
    {
        foreach (int purpose in RequiredPurposes)
            if (!BitStringTrue(p, purpose - 1) && !BitStringTrue(l, purpose - 1)) return AdsManager.AdConfiguration.NONE;
        var level = BitStringTrue(p, 0) && BitStringTrue(p, 2) && BitStringTrue(p, 3) ? AdsManager.AdConfiguration.ALL
            : BitStringTrue(p, 0) ? AdsManager.AdConfiguration.NONPERSONALIZED
            : AdsManager.AdConfiguration.LIMITED;
        if (BitStringTrue(v, OwnVendor - 1)) return level;
        // judged against the mask's digits: a line ending on the mask is no part of it
        if (v.Length < VendorMask.Length) return AdsManager.AdConfiguration.UNCLEAR;
        return MatchesAllOnes(v, VendorMask) ? level : AdsManager.AdConfiguration.UNCLEAR;
    }

    public static string GetTcVendorString() => GetSharedPreferenceString(VendorConsentsKey) ?? "0";

    public static string? GetSharedPreferenceString(string key) => Platform.sharedPreferences.GetString(key);

    /// <summary>True when input has '1' wherever stringToCompareTo has '1'.</summary>
    public static bool MatchesAllOnes(string input, string stringToCompareTo)
    {
        for (int i = 0; i < stringToCompareTo.Length; i++)
            if (stringToCompareTo[i] == '1' && !BitStringTrue(input, i)) return false;
        return true;
    }

    public static bool BitStringTrue(string? bitString, int index) =>
        index >= 0 && bitString != null && index < bitString.Length && bitString[index] == '1';

    public static string Md5Sum(string str)
    {
        // the ad SDK names test devices by this digest; it is no security measure
#pragma warning disable CA5351
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(str));
#pragma warning restore CA5351
        return Convert.ToHexStringLower(hash).PadLeft(32, '0');
    }

    public static string GenerateAdSdkID(string idfa) => Md5Sum(idfa).ToUpperInvariant();

    public static string GetIDFA() => Platform.sharedPreferences.GetDeviceId();
}
