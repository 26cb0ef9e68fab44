// The behaviour shared by the eight playable heroes: who the hero is, its collaborators, the
// creation and set-up steps, the hand-overs and the per-frame step that picks which handlers run.
// Each action keeps its own tuning, state and steps in its own file: Hero.Input (buttons),
// Hero.Movement, Hero.Dash, Hero.Attack, Hero.Gauge (power gauge and charge-up), Hero.Hit
// (hits and immunity), Hero.Death (death, ghost, resurrection), Hero.Conditions (power-ups,
// status effects, seasons, qualities), Hero.Experience (experience, totems, floating texts),
// Hero.Exits (exits, cutscenes, control), Hero.AutoAim; Hero.Hooks lists what the classes fill.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero : Behaviour
{
    public const int EnemyHitListSize = 20;         // colliders one area query may return

    // ---- collaborators and scene references
    public HeroController? controller;
    public Animator? animator;
    public SpriteRenderer? spriteRenderer;
    public HeroManager? heroManager;
    public InputPlayer? player;
    public Collider2D[] enemyHitList = new Collider2D[EnemyHitListSize];
    public int characterMask = 1 << LayerMask.Characters;
    public int damageMask = 1 << LayerMask.HitBoxes;
    public GameObject? shadow;
    public Template? waterSplash;
    public GameObject? staminaBar;
    public GameObject? dashTrail;
    public HeroStats? heroStats;
    public CharacterHealth? charHealth;
    public Inventory? inventory;
    public GameObject? playerDisplay;
    public PlayerDisplay? pDisplay;
    public HeroStaminaBar? heroStaminaBar;

    // ---- looks, found by name before the first frame
    public Shader? shaderWhite;
    public Shader? shaderDefault;
    public Shader? shaderBW;
    public Shader? shaderWave;
    public Shader? shaderBlink;
    public Shader? shaderTint;

    // ---- who the hero is and how it moves
    public int playerId;
    public int heroIndex;
    public bool isClone;
    public bool isTotemHero;
    public int totemNum;
    public bool isBossLevel;
    public bool setupDone;
    public bool alive = true;
    public Vector3 velocity;
    public Vector2 direction = new(0, -1);
    public float maxSpeed = 5.46f;                  // units per second
    public float baseMovementSpeed = 5.46f;
    public float joystickDeadZone = 0.15f;
    public float verticalOffset = 0.75f;
    public float damage = 1f;
    public int specialDamage = 10;
    public DamageKind damageType = DamageKind.Impact;
    public int maxHealth = 12;
    public int stepState;
    public bool stepSoundAdded;
    public bool onWater;
    public Vector3 originalSpawnPos;
    public bool originalPosTested;
    public Color fadeOutColor = new(1, 1, 1, 1);

    // ---- perks, written by the hero classes' perk set-up
    public float perkDamageMultiplier = 1f;
    public float perkSpecialDamageMultiplier = 1f;
    public float perkDamageReduction;
    public float extraAdDamage = 1f;
    public bool lockPicking;
    public bool addChargesForAll;
    public float perkMovementSpeedMultiplier = 1f;
    public float perkPowerGaugeMultiplier = 1f;
    public bool midasTouch;
    public int fireAttackChance;
    public bool heatResistance;
    public bool frostResistance;
    public bool canWalkOnSpikes;
    public bool perkKnockback;
    public bool extraDamageToFlying;
    public bool trueBeliever;
    public bool magneticReach;
    public bool spareItem;
    public bool extraDash;
    public bool extraHeart;
    public float perkItemDamageMultiplier = 1f;
    public int secondWindChance;
    public bool quickening;
    public bool firstAid;
    public int freezeAttackChance;
    public float perkXpMultiplier = 1f;

    // ---------------------------------------------------------------- creation

    public override void Awake()
    {
        heroStats = GetComponent<HeroStats>();
        controller = GetComponent<HeroController>();
        animator = GetComponent<Animator>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        direction = new Vector2(0, -1);
        extraAdDamage = GameManager.currentAdBuff == GameManager.AdBuffs.DoubleAttack ? 2f : 1f;
        var pos = transform.position;
        for (int i = 0; i < SparkCount; i++)
        {
            if (powerSpark == null) break;
            var s = Instantiate(powerSpark, pos, Quaternion.Identity);
            s.SetActive(false);
            sparks[i] = s;
        }
    }

    /// <summary>The class's creation step: health and both damages from its slot's row; a twin's bonus goes on the normal damage only.</summary>
    protected void TakeStatsFromRow(int row, int damageBonus)
    {
        if (heroStats == null) return;
        maxHealth = heroStats.GetHealth(row);
        damage = heroStats.GetDamage(row) + damageBonus;
        specialDamage = heroStats.GetSpecialDamage(row);
    }

    /// <summary>One-time wiring to the party, the HUD panel and the damage record.</summary>
    public void HeroSetup()
    {
        isBossLevel = GameManager.IsBossLevel();
        inventory = GetComponent<Inventory>();
        charHealth = GetComponent<CharacterHealth>();
        var hud = Managers.Hud;
        playerDisplay = hud != null && heroIndex >= 0 && heroIndex < hud.playerDisplays.Count ? hud.playerDisplays[heroIndex] : null;
        if (isTotemHero) baseMovementSpeed = TotemMovementSpeed;
        else PerkSetup();
        setupDone = true;
        pDisplay = playerDisplay?.GetComponent<PlayerDisplay>();
        heroStaminaBar?.UpdateStamina(this, 1f);
        if (charHealth != null)
        {
            charHealth.isHero = true;
            charHealth.maxHealth = maxHealth;
            charHealth.health = maxHealth;
        }
        if (!isTotemHero)
        {
            pDisplay?.SetMaxHealth(maxHealth);
            pDisplay?.SetHealth(maxHealth);
            if (GameManager.inTutorial)
            {
                if (charHealth != null) charHealth.health -= 3;
                pDisplay?.SetHealth(maxHealth - 3);
            }
        }
        inventory?.InitializeInventory(heroIndex, playerDisplay);
        if (GameObject.FindWithTag(Tags.WaterLevel) != null) onWater = true;
        heroManager = Managers.Party;
        if (heroManager != null && InSlotRange()) pDisplay?.SetXp(heroManager.heroXp[heroIndex], heroManager.heroLevels[heroIndex]);
        UpdatePlayerDisplayLevel();
    }

    bool InSlotRange() => heroIndex >= 0 && heroIndex < HeroManager.PartySize;

    // ---------------------------------------------------------------- before the first frame

    public override void Start()
    {
        if (!setupDone) HeroSetup();
        player = Input.GetPlayer(playerId);

        if (attackEffectTemplate != null)
        {
            attackEffect = Instantiate(attackEffectTemplate, transform.position, Quaternion.Identity);
            attackEffect.transform.SetParent(transform, true);
            attackEffect.transform.localPosition += new Vector3(0, -0.3f, 0);
            attackEffectAnimator = attackEffect.GetComponent<Animator>();
        }

        shaderWhite = Shader.Find("Unlit/WhiteShader");
        shaderDefault = Shader.Find(Shader.DiffuseName);
        shaderBW = Shader.Find("Unlit/BWShader");
        shaderWave = Shader.Find("Unlit/WaveShader");
        shaderBlink = Shader.Find("Unlit/OutlineShader");
        shaderTint = Shader.Find("Unlit/TintShader");
        // the renderer makes its own material on first use: made now, not at the first flash mid-fight
        _ = spriteRenderer?.material;

        maxSpeed = baseMovementSpeed;
        defaultColor = spriteRenderer != null ? spriteRenderer.color : Color.white;
        immuneColor = defaultColor.WithAlpha(0.2f);
        frozenColor = new Color(0.5f, 0.5f, 1f, 1f);

        season = Managers.Game?.season ?? 0;
        if ((season == 3 || season == 6 || season == 9) && !inCutscene)
        {
            shaderDefault = shaderTint;
            SetShader(shaderDefault);
            if (season == 6)
            {
                tintAmountMax = 0.4f;
                tintSpeed = 0.5f;
            }
            if (season == 3 && !frostResistance) maxSpeed = 4.5f;
        }

        heroManager = Managers.Party ?? heroManager;
        SetPersonalQualityEffects();

        if (!GameManager.hubLevel && heroManager != null && InSlotRange() && GameManager.hour == heroManager.heroStarSigns[heroIndex] && !inCutscene)
        {
            starActive = true;
            heroStarIcon?.SetActive(true);
            starSignDamage = isBossLevel ? 1 : 3;
            damage += starSignDamage;
            specialDamage += starSignDamage;
        }

        if (staminaBar != null)
        {
            heroStaminaBar = staminaBar.GetComponent<HeroStaminaBar>();
            heroStaminaBar?.SetStartingStamina(1f);
        }

        if (!isTotemHero && heroManager != null && InSlotRange() && heroManager.weaponUpgrades[heroIndex] == 1)
            perkDamageMultiplier += WeaponUpgradeBonus;

        isShopping = false;
        GainXp(0f, false);
        if (inCutscene) levelUpIcon?.SetActive(false);
    }

    // ---------------------------------------------------------------- hand-overs

    /// <summary>Hands the hero to input player i, facing dir, with every action flag cleared.</summary>
    public virtual void ActivateHero(int i, Vector2 dir)
    {
        if (animator == null)
        {
            animator = GetComponent<Animator>();
            gameObject.SetActive(true);
        }
        playerId = i;
        dying = attacking = executingSpecial = usingItem = knockBack = false;
        exiting = exited = waitForDoor = exitingHub = umbrella = dashing = false;
        alive = true;
        inControl = true;
        attackFinished = true;
        player = Input.GetPlayer(i);
        direction = dir;
        SetFacing(dir.X, dir.Y);
        int pNum = heroManager != null ? heroManager.GetPlayerNumber(playerId) : 0;
        pDisplay?.SetPlayerNumber(pNum);
        if (playerId == 0) inventory?.UpdateTouchControlItemIcon();
        SetTargetingIconColor(pNum);
        UpdateTargetingIcon();
    }

    /// <summary>Clears the charge and combo state of a hero that leaves play.</summary>
    public virtual void ResetVariables()
    {
        if (isClone) return;
        attackStateTimer = 0f;
        attackButtonHeld = false;
        powerBarAmount = 0f;
        attackState = 1;
        autoMoveTimer = 0f;
        autoMoveSpeed = 0f;
        RemoveClones();
    }

    public virtual void SetCutsceneMode(int t)
    {
        inCutscene = true;
        cutsceneType = t;
    }

    public void CancelSpawnPosCheck() => originalPosTested = true;

    public void SetOriginalSpawnPos(Vector3 pos) => originalSpawnPos = pos;

    // ---------------------------------------------------------------- the per-frame step

    public override void Update()
    {
        if (GameManager.paused)
        {
            if (animator != null) animator.enabled = false;
            if (attackEffectAnimator != null) attackEffectAnimator.enabled = false;
        }
        else
        {
            if (animator != null && !animator.enabled)
            {
                animator.enabled = true;
                if (attackEffectAnimator != null) attackEffectAnimator.enabled = true;
            }
            ChooseMode();
            HandlePowerGauge();
        }

        if (!originalPosTested)
        {
            originalPosTested = true;
            transform.position = originalSpawnPos;
        }
        heroStaminaBar?.UpdateStamina(this, powerGaugeAmount);
        UpdateExitAlpha();
    }

    void ChooseMode()
    {
        if (exiting)
        {
            if (waitForDoor) ControlStep();
            else HandleExit();
        }
        else if (exited || exitingHub || umbrella || !inControl)
        {
            if (waitForDoor) ControlStep();
            else if (exitingHub) HandleHubExit();
            else if (umbrella) HandleSeasonalEffects();
            else if (inCutscene) HandleCutscene();
        }
        else
        {
            ControlStep();
            UpdateAutoMove();
            TestLeaveGame();
        }
    }

    void ControlStep()
    {
        HandleInput();
        HandleState();
        HandleSeasonalEffects();
        HandleItemEffects();
        HandleCombo();
    }

    /// <summary>The per-frame state checks, in order.</summary>
    public virtual void HandleState()
    {
        if (alive) CheckHealth();
        HandleImmunity();
        CheckExit();
        HandleAttackState();
        HandleDeath();
        RunExtraChecks();
        HandlePowerUps();
        HandleGhostMode();
        if (holy) HandleHoly();
    }

    // ---------------------------------------------------------------- small shared helpers

    void SetFacing(float x, float y)
    {
        if (animator == null) return;
        animator.SetFloat("DirX", x);
        animator.SetFloat("DirY", y);
    }

    protected void SetShader(Shader? s)
    {
        if (spriteRenderer != null && s != null) spriteRenderer.material.shader = s;
    }

    /// <summary>The plain look, or the invisibility or chili look over it.</summary>
    protected void RestoreLook()
    {
        SetShader(shaderDefault);
        ApplyConditionLook();
    }

    /// <summary>Invisibility shows grey, else chili shows red; otherwise the look is left alone.</summary>
    protected void ApplyConditionLook()
    {
        if (hasInvisibility) SetShader(shaderBW);
        else if (hasChili) SetTint(ChiliTint);
    }

    /// <summary>The colliders tagged "Enemy" within radius of the hero, packed to the front of the hit list; their count.</summary>
    protected int EnemiesAround(float radius)
    {
        var pos = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(pos.X, pos.Y), radius, enemyHitList, characterMask);
        int kept = 0;
        for (int i = 0; i < n; i++)
            if (enemyHitList[i].gameObject.CompareTag(Tags.Enemy)) enemyHitList[kept++] = enemyHitList[i];
        return kept;
    }

    protected static LevelManager? FindLevelManager() => Managers.Level;

    protected void SetTint(Color c)
    {
        SetShader(shaderTint);
        if (spriteRenderer != null) spriteRenderer.material.tintColor = c;
    }


    // a hero swapped in this frame has not started yet, so the sound manager is looked up on demand
    SoundManager? Sounds => Managers.Sound;
    void PlaySpecialSound(int n) => Sounds?.PlaySpecialSound(n);
    void PlayHeroSound(int n) => Sounds?.PlayHeroSound(n);
    void PlayHitSound(int n) => Sounds?.PlayHitSound(n);
}
