// One hero slot's panel at the top of the HUD: portrait in a player-coloured frame with the
// steering player's badge, hearts by thirds, the experience bar with its level line, the carried
// item with its charges and the season icon. Heroes, their inventories and the level director
// drive it; it runs its own sparkle, bounce and full-bar blink.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Callers push figures in through the setters, which write straight to the widgets and keep the
/// last values in the shown fields; Update only advances the timed effects. Start reads the hero's
/// quality and picks the season icon, which the fading methods later hide or restore by alpha. The
/// sparkle and the icon's bob wait during a pause, while the bounce and the bar's blink are stepped
/// regardless. HudHeart and HudPortrait turn numbers into sprites, UiBob moves the season icon, and
/// UiSpark animates each spark that StepSparkle creates. Set the maximum health before the health,
/// because SetHealth skips hearts that are switched off.
/// </summary>
public class PlayerDisplay : Behaviour
{
    public const int HealthPerHeart = 3;
    /// <summary>
    /// The last level with a moving bar: level 15 still fills by xp, and 16 is the first that SetXp
    /// treats as maximum.
    /// </summary>
    public const int MaxLevelShown = 15;
    public const float SparkInterval = 0.1f;
    /// <summary>
    /// Scales of the portrait and the shrink per second: from 0.22 down to 0.18 at 0.7 a second
    /// takes about 0.06 s.
    /// </summary>
    public const float BounceStart = 0.22f, BounceRest = 0.18f, BounceSpeed = 0.7f;
    public const float BlinkPeriod = 0.3f, BlinkDimmed = 0.15f;

    public Sprite?[] playerNumbers = Array.Empty<Sprite?>();
    public Sprite?[] portraitColors = Array.Empty<Sprite?>();
    public Image? playerNumber;
    public Image? portraitColor;
    public GameObject[] hearts = Array.Empty<GameObject>();
    public GameObject? portrait;
    public GameObject? portrait2;
    public GameObject[] seasonIcons = Array.Empty<GameObject>();
    public Sprite?[] itemIcons = Array.Empty<Sprite?>();
    public ShadowText? itemText;
    public GameObject? itemImage, itemBg;
    public Template? uiSpark;
    public ShadowText? levelText;
    public Image? xpBar;
    public Color xpBarColor = Color.white;
    public Image? seasonImage;
    public Behaviour? seasonAnimator;
    public int season;
    public int heroQuality;
    public int heroIndex;
    public bool displayIcon;
    /// <summary>
    /// Set by SetXp above MaxLevelShown; while true, UpdateBlink leaves the bar alone.
    /// </summary>
    public bool maxLevel;
    public int heroSet = 1;
    public bool sparkling;
    public int sparks;
    public int maxSparks = 20;
    public float sparkTimer;
    public bool bouncing;
    public float bounceScale = 1f;
    public ShadowText? anyButtonToJoinText;
    public GameObject? anyButtonToJoinTextMain;

    /// <summary>The figures last written, for the level director and tests (-1 until written).</summary>
    public int shownMaxHealth = -1;
    public int shownHealth = -1;
    public float shownXp;
    public int shownLevel;
    public int playerNumberShown = -1;
    /// <summary>Sparks made by all bursts on this floor.</summary>
    public int sparksMade;

    public override void Start()
    {
        var hm = Managers.Party;
        // The quality is read here only, so heroIndex has to be set before Start runs. An index
        // outside the party, or no party manager, leaves heroQuality as it was.
        if (hm != null && heroIndex >= 0 && heroIndex < HeroManager.PartySize) heroQuality = hm.heroQualities[heroIndex];
        SetupSeasonIcon();
        xpBarColor = new Color(1f, 1f, 1f, 1f);
        heroSet = GameManager.heroSet;
        SetJoinButtonText(false, 1);
    }

    void SetupSeasonIcon()
    {
        season = Managers.Game?.season ?? 0;
        for (int i = 0; i < seasonIcons.Length; i++) seasonIcons[i].SetActive(false);
        // Only seasons 3, 6 and 9 have an icon: season 6 gives icon 1, while season 5 gives -1 and
        // clears displayIcon.
        int icon = season switch { 3 => 0, 6 => 1, 9 => 2, _ => -1 };
        displayIcon = icon >= 0;
        // Without a season icon the first entry still becomes seasonImage, but it stays inactive
        // and fully transparent, so the fading methods have an image to work on. A non-empty array
        // must reach as far as the chosen index.
        var used = seasonIcons.Length > 0 ? seasonIcons[Math.Max(0, icon)] : null;
        seasonImage = used?.GetComponent<Image>();
        seasonAnimator = used?.GetComponent<UiBob>();
        if (used == null) return;
        if (displayIcon) used.SetActive(true);
        else if (seasonImage != null) seasonImage.color = new Color(1f, 1f, 1f, 0f);
    }

    public override void Update()
    {
        if (GameManager.paused)
        {
            // Disabling the bob freezes the icon in mid-swing; its clock is kept, so it goes on
            // from the same point after the pause.
            if (seasonAnimator != null && seasonAnimator.enabled) seasonAnimator.enabled = false;
        }
        else
        {
            if (seasonAnimator != null && !seasonAnimator.enabled) seasonAnimator.enabled = true;
            if (sparkling) StepSparkle();
        }
        if (bouncing) StepBounce();
        UpdateBlink();
        // the join prompt is for the desktop layout's unassigned controllers; this build never shows it
    }

    // ------------------------------------------------------------------ hearts

    public void SetHealth(int h)
    {
        shownHealth = h;
        // Only active hearts are redrawn. A heart that SetMaxHealth has just switched on keeps its
        // old picture until the next call here.
        for (int j = 0; j < hearts.Length; j++)
            if (hearts[j].activeSelf) hearts[j].GetComponent<HudHeart>()?.SetImage(j + 1, h);
    }

    /// <summary>
    /// A heart appears only for a whole three points: a maximum of 10 passes 3, 6 and 9 but not 12,
    /// so three hearts show.
    /// </summary>
    public void SetMaxHealth(int h)
    {
        shownMaxHealth = h;
        for (int j = 0; j < hearts.Length; j++) hearts[j].SetActive(h >= HealthPerHeart * (j + 1));
    }

    // ------------------------------------------------------------------ experience

    /// <summary>The bar's fill: log-shaped, empty at 0, full once xp reaches the level's need.</summary>
    public static float XpFill(float xp, int level)
    {
        // Level 1 needs 500 and each further level 100 more, so level 3 needs 700. The curve rises
        // fast at first: 250 xp at level 1 gives log10(5.5), a fill of about 0.74. The clamp holds
        // any surplus at exactly 1, the value BlinkAlpha compares with.
        float need = 500f + 100f * (level - 1);
        return Mathf.Clamp01(MathF.Log10(9f * xp / need + 1f));
    }

    public void SetXp(float xp, int level)
    {
        shownXp = xp;
        shownLevel = level;
        if (xpBar == null) return;
        // Past the last shown level xp no longer matters: the bar is full and opaque, and the
        // blink stops for it.
        if (level > MaxLevelShown)
        {
            xpBar.fillAmount = 1f;
            maxLevel = true;
            xpBarColor.a = 1f;
            xpBar.color = new Color(1f, 1f, 1f, 1f);
            return;
        }
        float fill = XpFill(xp, level);
        // Xp far enough below zero makes the logarithm's argument negative and its result NaN (at
        // level 1, below about -55.6); the bar is then written as empty.
        xpBar.fillAmount = float.IsNaN(fill) ? 0f : fill;
    }

    /// <summary>The bar's wanted alpha: a full bar dims for half of every 0.3 s.</summary>
    public static float BlinkAlpha(float fill, float time) => fill == 1f && time % BlinkPeriod < BlinkDimmed ? 0.5f : 1f;

    void UpdateBlink()
    {
        if (maxLevel || xpBar == null) return;
        // The phase comes from the global clock, not from the moment the bar filled. At time 0.7
        // the remainder is 0.1, so a full bar is dimmed; at 0.5 it is 0.2 and the bar is opaque.
        float want = BlinkAlpha(xpBar.fillAmount, Time.time);
        xpBarColor.a = want;
        // The image is written only when its alpha has to change, not on every frame.
        if (xpBar.color.a != want) xpBar.color = new Color(1f, 1f, 1f, want);
    }

    public void UpdateLevelText(int level)
    {
        shownLevel = level;
        levelText?.Set("LV. " + TextUtil.FormatInt(level));
    }

    // ------------------------------------------------------------------ portraits and player

    public void SetPortrait(int num)
    {
        heroSet = GameManager.heroSet;
        portrait?.GetComponent<HudPortrait>()?.SetImage(num);
    }

    /// <summary>
    /// Exactly one of the two portrait objects is left active, and num indexes that object's own
    /// picture list.
    /// </summary>
    public void SetTotemPortrait(bool isTotemHero, int num)
    {
        if (isTotemHero)
        {
            portrait?.SetActive(false);
            portrait2?.SetActive(true);
            portrait2?.GetComponent<HudPortrait>()?.SetImage(num);
        }
        else
        {
            portrait2?.SetActive(false);
            portrait?.SetActive(true);
            portrait?.GetComponent<HudPortrait>()?.SetImage(num);
        }
    }

    public void SetGrayScale(int index)
    {
        // The picture lies four places after the one SetNormalColor picks, so index 2 shows
        // picture 6. An index beyond the list leaves the sprite unchanged.
        portrait?.GetComponent<HudPortrait>()?.SetImage(index + 4);
        MakeChildrenOpaque();
        // This has to follow MakeChildrenOpaque, which would bring the icon back to full alpha if
        // it is a direct child of the panel.
        if (seasonImage != null) seasonImage.color = seasonImage.color with { a = 0f };
    }

    public void SetNormalColor(int index) => portrait?.GetComponent<HudPortrait>()?.SetImage(index);

    public void SetFaded(bool faded)
    {
        // Covers a call that arrives before Start has chosen the icon.
        if (seasonImage == null) SetupSeasonIcon();
        MakeChildrenOpaque();
        if (faded)
        {
            if (seasonImage != null) seasonImage.color = seasonImage.color with { a = 0f };
            // Unfading does not bring the badge back; that takes another SetPlayerNumber.
            HidePlayerNumber();
        }
        else if (displayIcon && seasonImage != null) seasonImage.color = new Color(1f, 1f, 1f, 1f);
    }

    // pictures opaque white, texts their own colour at full alpha
    void MakeChildrenOpaque()
    {
        // Only direct children are visited, not deeper ones. A child with an Image is handled as a
        // picture, and any Text on it is skipped.
        for (int i = 0; i < transform.childCount; i++)
        {
            var go = transform.GetChild(i).gameObject;
            var img = go.GetComponent<Image>();
            if (img != null) { img.color = new Color(1f, 1f, 1f, 1f); continue; }
            var t = go.GetComponent<Text>();
            if (t != null) t.color = t.color with { a = 1f };
        }
    }

    public void HidePlayerNumber()
    {
        playerNumber?.gameObject.SetActive(false);
        portraitColor?.gameObject.SetActive(false);
    }

    public void SetPlayerNumber(int pNum)
    {
        // The number is recorded even when it is out of range; the badge and frame then stay as
        // they are.
        playerNumberShown = pNum;
        if (pNum < 0 || pNum >= playerNumbers.Length) return;
        if (playerNumber != null)
        {
            playerNumber.sprite = playerNumbers[pNum];
            playerNumber.gameObject.SetActive(true);
        }
        // The frame colours have their own bound, so a shorter list leaves the frame alone while
        // the badge still changes.
        if (portraitColor != null && pNum < portraitColors.Length)
        {
            portraitColor.sprite = portraitColors[pNum];
            portraitColor.gameObject.SetActive(true);
        }
    }

    // ------------------------------------------------------------------ item

    public void SetItemImage(int t, int a)
    {
        itemBg?.SetActive(true);
        if (itemImage != null)
        {
            itemImage.SetActive(true);
            var img = itemImage.GetComponent<Image>();
            // Item codes with a picture start at 2, so code 2 takes icon 0. Other codes keep the
            // previous sprite, yet the panel and the amount are still shown.
            int i = t - 2;
            if (img != null && i >= 0 && i < itemIcons.Length) img.sprite = itemIcons[i];
        }
        itemText?.SetActive(true);
        itemText?.Set(TextUtil.FormatInt(a));
    }

    public void HideItemImage()
    {
        itemBg?.SetActive(false);
        itemImage?.SetActive(false);
        itemText?.SetActive(false);
    }

    public void UpdateItemAmount(int a) => itemText?.Set(TextUtil.FormatInt(a));

    // ------------------------------------------------------------------ sparkle and bounce

    public void Sparkle()
    {
        // Calling this during a burst starts the count again, so the burst runs for another full
        // maxSparks.
        sparkling = true;
        sparks = 0;
        sparkTimer = 0f;
    }

    void StepSparkle()
    {
        sparkTimer += Time.deltaTime;
        // At most one spark is made per frame, since the timer is later reset to zero rather than
        // reduced: a 0.25 s frame yields one spark, not two. Twenty sparks therefore take at least
        // 2 s of unpaused time.
        if (sparkTimer < SparkInterval) return;
        if (uiSpark != null)
        {
            var spark = Instantiate(uiSpark, transform);
            spark.transform.localPosition = new Vector3(Rng.Int(-10, 9), Rng.Int(-8, 11), 0f);
            var s = spark.GetComponent<UiSpark>();
            s?.SetParticleType(Rng.Int(1, 3));
            // The new spark stays hidden and idle until it is activated.
            s?.Activate();
        }
        sparkTimer = 0f;
        // The count advances even without a spark template, so a burst still comes to its end.
        sparks++;
        sparksMade++;
        if (sparks >= maxSparks)
        {
            sparkling = false;
            sparks = 0;
        }
    }

    /// <summary>
    /// The portrait jumps to the larger scale at once and StepBounce shrinks it from there; a
    /// second call restarts the bounce.
    /// </summary>
    public void StartBounce()
    {
        bouncing = true;
        bounceScale = BounceStart;
        if (portrait != null) portrait.transform.localScale = new Vector3(BounceStart, BounceStart, 1f);
    }

    void StepBounce()
    {
        bounceScale -= BounceSpeed * Time.deltaTime;
        // A long frame can step past the rest scale, so the value is pinned to it and the portrait
        // ends at exactly 0.18.
        if (bounceScale <= BounceRest)
        {
            bounceScale = BounceRest;
            bouncing = false;
        }
        if (portrait != null) portrait.transform.localScale = new Vector3(bounceScale, bounceScale, 1f);
    }

    // ------------------------------------------------------------------ join prompt and the rest

    public void SetJoinButtonText(bool enabled, int player)
    {
        // Players are counted from 0 but shown from 1. The text is written only when the prompt is
        // switched on, so hiding it needs no text manager.
        if (enabled && anyButtonToJoinText != null && Managers.Text != null)
            anyButtonToJoinText.Set(TextUtil.Format(Managers.Text.GetMenuText(TextLines.Menu.PlayerPressAttackToJoin, 0), player + 1));
        anyButtonToJoinTextMain?.SetActive(enabled);
    }

    public void SetHeroIndex(int i) => heroIndex = i;
    public void SetHeroText() { }
    public void HideHeroTexts() { }
}

/// <summary>One heart of a panel: three health points, shown as empty, one or two thirds, or full.</summary>
public class HudHeart : Behaviour
{
    /// <summary>
    /// Indexed by the points left in the heart: 0 is empty, 3 is full.
    /// </summary>
    public Sprite?[] images = new Sprite?[4];
    public Image? image;

    public override void Awake() => image = GetComponent<Image>();

    /// <summary>The picture for heart number n (from 1) at that health: 3 full, else the thirds left.</summary>
    public static int ImageFor(int heartNumber, int health) =>
        health >= PlayerDisplay.HealthPerHeart * heartNumber ? 3 : Math.Max(0, health - PlayerDisplay.HealthPerHeart * (heartNumber - 1));

    public int shown = -1;

    public void SetImage(int heartNumber, int health)
    {
        // With 7 health, hearts 1 and 2 get picture 3, heart 3 gets 7 - 6 = 1, and heart 4 gets -2
        // raised to 0. The result stays within 0 to 3, so only the upper bound is tested below.
        shown = ImageFor(heartNumber, health);
        image ??= GetComponent<Image>();
        if (image != null && shown < images.Length) image.sprite = images[shown];
    }
}

/// <summary>A portrait picture chosen by number.</summary>
public class HudPortrait : Behaviour
{
    public Sprite?[] images = Array.Empty<Sprite?>();
    public Image? image;
    public int shown = -1;

    public override void Awake() => image = GetComponent<Image>();

    public void SetImage(int img)
    {
        // Keeps the number asked for, even when no picture exists for it and the sprite stays as
        // it was.
        shown = img;
        // the HUD may set the picture before this component's own creation step in a scene build
        image ??= GetComponent<Image>();
        if (image != null && img >= 0 && img < images.Length) image.sprite = images[img];
    }
}

/// <summary>The season icon's idle motion: a slow bob, switched off while the game is paused.</summary>
public class UiBob : Behaviour
{
    public float amplitude = 1f;
    public float speed = 2f;
    Vector3 rest;
    bool hasRest;
    float t;

    public override void Update()
    {
        // The rest position is taken at the first update, so placement done before then counts.
        // Later moves of the icon are overwritten, because each frame is computed from this point.
        if (!hasRest) { rest = transform.localPosition; hasRest = true; }
        t += Time.deltaTime;
        // With the default values the icon swings one unit up and down, once in about 3.1 s.
        transform.localPosition = rest + new Vector3(0f, amplitude * MathF.Sin(t * speed), 0f);
    }
}

/// <summary>The spark of a panel's sparkle burst: plays its frames once and ends itself.</summary>
public class UiSpark : Behaviour
{
    public const float FrameTime = 0.06f;
    public Sprite?[] frames = Array.Empty<Sprite?>();
    public int particleType = 1;
    bool active;
    float timer;
    Image? image;

    public override void Awake()
    {
        image = GetComponent<Image>();
        // Hidden from creation, so nothing shows before Activate.
        if (image != null) image.enabled = false;
    }

    public void SetParticleType(int t) => particleType = t;

    public void Activate()
    {
        active = true;
        timer = 0f;
        if (image != null) image.enabled = true;
    }

    public override void Update()
    {
        if (!active || image == null) return;
        timer += Time.deltaTime;
        int f = (int)(timer / FrameTime);
        // the particle type picks how far the spark grows before it shrinks back
        int last = Math.Min(frames.Length - 1, particleType + 1);
        // The frames run up to last and back down. Type 1 with at least three frames has last = 2
        // and plays 0, 1, 2, 1, 0; step 5 gives -1 and ends the spark after 0.3 s. With no frames
        // last is -1, so the first step is already negative and the empty list is never indexed.
        int frame = f <= last ? f : 2 * last - f;
        if (frame < 0)
        {
            // the spark's last frame ends it, as a menu sparkle's animation does
            var shine = GetComponent<UiShineParticle>();
            if (shine != null) shine.EndSpark();
            else Destroy(gameObject);
            return;
        }
        image.sprite = frames[Math.Clamp(frame, 0, frames.Length - 1)];
    }
}
