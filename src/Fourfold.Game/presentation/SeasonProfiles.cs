// The screen colour profiles, four per world (winter, spring, summer, autumn), as values of the post
// pass. Each world keeps its own character through the year: the caves stay cold, the core stays
// electric, the crypt stays pale, the forest stays green and the castle stays warm; the season
// leans each of them its own way. World 0 is the neutral set of the hub, transitions and cutscenes.
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>One post-processing profile: a colour multiplier, a saturation and a corner shade.</summary>
public readonly record struct SeasonLook(string name, Color tint, float saturation, float vignette)
{
    /// <summary>Puts the profile on the post pass.</summary>
    public void Apply()
    {
        PostPass.tint = tint;
        PostPass.saturation = saturation;
        PostPass.vignette = vignette;
    }
}

public static class SeasonProfiles
{
    public const int ProfileCount = 4;
    public const int WorldCount = 5;

    static readonly string[] worldNames = { "neutral", "cave", "core", "crypt", "forest", "castle" };
    static readonly string[] profileNames = { "winter", "spring", "summer", "autumn" };

    // per world: winter, spring, summer, autumn
    static readonly SeasonLook[][] looks = Build();

    static SeasonLook[][] Build()
    {
        var t = new (Color tint, float saturation, float vignette)[][]
        {
            new[] { (new Color(0.92f, 0.97f, 1.06f, 1f), 0.9f, 0.15f), (new Color(1.02f, 1.04f, 0.96f, 1f), 1.1f, 0.1f), (new Color(1.06f, 1.0f, 0.92f, 1f), 1.05f, 0.12f), (new Color(1.05f, 0.97f, 0.9f, 1f), 1f, 0.15f) },
            new[] { (new Color(0.86f, 0.95f, 1.12f, 1f), 0.8f, 0.35f), (new Color(0.95f, 1.02f, 1.04f, 1f), 1f, 0.3f), (new Color(1.02f, 0.98f, 0.96f, 1f), 0.95f, 0.3f), (new Color(1.0f, 0.94f, 0.96f, 1f), 0.9f, 0.35f) },
            new[] { (new Color(0.88f, 1.0f, 1.12f, 1f), 0.9f, 0.25f), (new Color(0.94f, 1.08f, 1.02f, 1f), 1.2f, 0.2f), (new Color(1.08f, 1.0f, 0.9f, 1f), 1.15f, 0.22f), (new Color(1.04f, 0.96f, 1.02f, 1f), 1.05f, 0.25f) },
            new[] { (new Color(0.9f, 0.96f, 1.08f, 1f), 0.6f, 0.45f), (new Color(0.96f, 1.04f, 0.96f, 1f), 0.8f, 0.4f), (new Color(1.02f, 1.0f, 0.9f, 1f), 0.75f, 0.4f), (new Color(1.0f, 0.94f, 0.9f, 1f), 0.7f, 0.45f) },
            new[] { (new Color(0.92f, 0.98f, 1.08f, 1f), 0.85f, 0.2f), (new Color(1.0f, 1.08f, 0.94f, 1f), 1.2f, 0.15f), (new Color(1.08f, 1.04f, 0.88f, 1f), 1.15f, 0.18f), (new Color(1.1f, 0.96f, 0.84f, 1f), 1.1f, 0.2f) },
            new[] { (new Color(0.94f, 0.96f, 1.06f, 1f), 0.85f, 0.3f), (new Color(1.04f, 1.02f, 0.94f, 1f), 1.05f, 0.25f), (new Color(1.1f, 1.0f, 0.86f, 1f), 1.05f, 0.28f), (new Color(1.1f, 0.94f, 0.84f, 1f), 1f, 0.3f) },
        };
        var result = new SeasonLook[t.Length][];
        for (int w = 0; w < t.Length; w++)
        {
            result[w] = new SeasonLook[ProfileCount];
            for (int p = 0; p < ProfileCount; p++)
                result[w][p] = new SeasonLook(worldNames[w] + " " + profileNames[p], t[w][p].tint, t[w][p].saturation, t[w][p].vignette);
        }
        return result;
    }

    /// <summary>The four profiles of world 1 to 5; any other number gives the neutral set.</summary>
    public static SeasonLook[] Of(int world) => looks[world >= 1 && world <= WorldCount ? world : 0];

    /// <summary>The world a floor's tile set belongs to (cave 1 to castle 5); the hub and anything else is 0.</summary>
    public static int WorldOfTileset(string tileset)
    {
        for (int w = 1; w <= WorldCount; w++)
            if (worldNames[w] == tileset) return w;
        return 0;
    }

    /// <summary>The profile of a season: 0 for seasons below 4, 1 for 4 to 6, 2 for 7 to 9, 3 for 10 to 12.</summary>
    public static int ProfileOf(int season) => season < 4 ? 0 : season <= 6 ? 1 : season <= 9 ? 2 : 3;
}
