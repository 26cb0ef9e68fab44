// The three wheels of the dial. Each builds its ring of icons at start; the worlds and hours
// wheels then label their icons with the floors at which the party will meet them.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Builds a ring of icons as children of the wheel; the subclasses supply only the count, angle
/// step, radius and numbering. Start must build before it relabels, because labelling writes to the
/// number renderers that BuildRing stores. SmallWheel and BigWheel then replace the starting
/// numbers with floor labels, while MediumWheel keeps those from StartNumber. Each icon that
/// carries a WheelIcon corrects its own rotation every frame.
/// </summary>
public abstract class DialWheel : Behaviour
{
    public Template? wheelIcon;
    public Sprite?[] mats = Array.Empty<Sprite?>();
    public Template? iconNumber;
    public Sprite?[] numberImages = Array.Empty<Sprite?>();
    public GameObject?[] icons = Array.Empty<GameObject?>();
    public SpriteRenderer?[] iconNumbers = Array.Empty<SpriteRenderer?>();

    protected abstract int IconCount { get; }
    protected abstract float Step { get; }
    protected abstract float Radius { get; }

    public static readonly Vector3 NumberOffset = new(0f, -0.15f, 1f);
    /// <summary>
    /// The upright pose of WheelIcon, a half turn about X and another about Z, equals a half turn
    /// about Y and so flips left and right. The negative X scale flips the number back.
    /// </summary>
    public static readonly Vector3 NumberScale = new(-0.2f, 0.2f, 1f);

    public override void Start()
    {
        BuildRing();
        Relabel();
    }

    void BuildRing()
    {
        int n = IconCount;
        icons = new GameObject?[n];
        iconNumbers = new SpriteRenderer?[n];
        // The arrays already have their full length here, so labelling finds empty slots instead
        // of running past the end.
        if (wheelIcon == null) return;
        for (int k = 0; k < n; k++)
        {
            var icon = Instantiate(wheelIcon, transform);
            var art = icon.GetComponent<WheelIcon>()?.icon?.GetComponent<SpriteRenderer>();
            // With fewer pictures than icons, the remaining icons keep the template's own picture.
            if (art != null && k < mats.Length) art.sprite = mats[k];
            var p0 = icon.transform.localPosition;
            float a = k * Step * Mathf.Deg2Rad;
            // Sine on X and cosine on Y put icon 0 straight above the centre and the next ones
            // onward toward positive X. On the small wheel icon 0 is shifted by (0, 0.7).
            icon.transform.localPosition = new Vector3(p0.X + Radius * MathF.Sin(a), p0.Y + Radius * MathF.Cos(a), 1f);
            icon.transform.localEulerAngles = new Vector3(0f, 0f, 180f - k * Step);
            icons[k] = icon;
            if (iconNumber == null) continue;
            var number = Instantiate(iconNumber, icon.transform);
            number.transform.localPosition = NumberOffset;
            number.transform.localScale = NumberScale;
            var r = number.GetComponentInChildren<SpriteRenderer>();
            if (r != null) r.sprite = NumberImage(StartNumber(k));
            iconNumbers[k] = r;
        }
    }

    protected virtual int StartNumber(int k) => 0;

    protected virtual void Relabel() { }

    /// <summary>
    /// An index outside the images falls back to the first one, and an empty set gives no picture.
    /// </summary>
    protected Sprite? NumberImage(int b) => (uint)b < (uint)numberImages.Length ? numberImages[b] : numberImages.Length > 0 ? numberImages[0] : null;

    /// <summary>The floor number index shown on the n-th icon from the present one.</summary>
    public static int FloorLabel(int i0, int n, int wrap)
    {
        int i = i0 + n;
        // At most one wrap is taken off, and 12 or more becomes 0. With wrap 8, i0 = 6 and n = 3
        // give 9 - 8 = 1.
        int b = i < wrap ? i : i - wrap;
        return b >= 12 ? 0 : b;
    }

    protected static int StartFloor() => GameManager.level - (GameManager.hubLevel ? 1 : 0);

    /// <summary>Labels icons from j0 on with the coming floors.</summary>
    protected void LabelFrom(int j0, int count)
    {
        int i0 = StartFloor();
        for (int n = 0; n < count; n++)
        {
            // The second remainder keeps a negative start in range: with five icons, -1 becomes 4.
            // The count must equal the ring's length.
            var r = iconNumbers[((j0 + n) % count + count) % count];
            if (r != null) r.sprite = NumberImage(FloorLabel(i0, n, count));
        }
    }
}

public class SmallWheel : DialWheel
{
    protected override int IconCount => 5;
    protected override float Step => Timepiece.WorldStep;
    protected override float Radius => 0.7f;

    /// <summary>
    /// Icons count from 0 and worlds from 1, so world 3 means icon 2 from the hub, and otherwise
    /// icon 3, which is world 4. World 5 goes on to icon 0.
    /// </summary>
    public static int FirstIcon(int world, bool fromHub) => fromHub ? world - 1 : world < 5 ? world : 0;

    protected override void Relabel()
    {
        var gm = Managers.Game;
        LabelFrom(FirstIcon(gm != null ? gm.world : 1, GameManager.hubLevel), IconCount);
    }
}

public class MediumWheel : DialWheel
{
    protected override int IconCount => 12;
    protected override float Step => Timepiece.SeasonStep;
    protected override float Radius => 1.14f;

    /// <summary>
    /// Repeats 0, 1, 2 around the twelve icons, giving four groups of three.
    /// </summary>
    protected override int StartNumber(int k) => k % 3;
}

public class BigWheel : DialWheel
{
    protected override int IconCount => 8;
    protected override float Step => Timepiece.HourStep;
    protected override float Radius => 1.59f;

    protected override void Relabel() => LabelFrom(GameManager.hour, IconCount);
}

/// <summary>Keeps its icon upright while the wheel turns.</summary>
public class WheelIcon : Behaviour
{
    public static readonly Vector3 Upright = new(-180f, 0f, 180f);

    public GameObject? icon;

    /// <summary>
    /// This sets the world rotation, so it cancels the wheel's turn and replaces the local angle
    /// given when the ring was built.
    /// </summary>
    public override void Update() => transform.eulerAngles = Upright;
}
