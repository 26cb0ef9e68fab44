// The behaviour shared by the eight playable heroes: the data model, the creation and set-up
// steps, and the per-frame step that picks which handlers run. The handlers live in the other
// Hero files by role (input, movement, dash, gauge, state, effects, exits).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero : Behaviour
{
    public const int SparkCount = 25;
    public const int EnemyHitListSize = 20;
    public const float TotemMovementSpeed = 6.5f;
    public const float SpeechBubbleDistLimit = 1.55f;
    public const float SpeechBubbleDotLimit = 0.2f;

    // ---- collaborators and scene references
    public HeroController? controller;
    public Animator? animator;
    public SpriteRenderer? spriteRenderer;
    public LevelManager? levelManager;
    public SoundManager? soundManager;
    public HeroManager? heroManager;
    public PerkManager? perkManager;
    public AchievementManager? achievementManager;
    public InputPlayer? player;
    public Collider2D[] enemyHitList = Array.Empty<Collider2D>();
    public int characterMask = 1 << LayerMask.Characters;
    public int damageMask = 1 << LayerMask.HitBoxes;
    public GameObject? shadow;
    public Template? waterSplash;
    public GameObject? poisonSkullIcon;
    public GameObject? heroStarIcon;
    public GameObject? levelUpIcon;
    public Template? floatingText;
    public float previousFloatingTextTime = -1f;
    public float previousFloatingTextYOffset;
    public GameObject? staminaBar;
    public GameObject? dashTrail;
    public HeroStats? heroStats;
    public Shader? shaderWhite;
    public Shader? shaderDefault;
    public Shader? shaderBW;
    public Shader? shaderWave;
    public Shader? shaderBlink;
    public Shader? shaderTint;
    public CharacterHealth? charHealth;
    public Inventory? inventory;
    /// <summary>The template the attack effect child is copied from before the first frame.</summary>
    public Template? attackEffectTemplate;
    public GameObject? attackEffect;
    public Animator? attackEffectAnimator;
    public Template? damageEffect;
    public Template? deathEffect;
    public Template? powerSpark;
    public Template? bombExplosion;
    public Template? totemEffect;
    public GameObject?[] sparks = new GameObject?[SparkCount];
    public GameObject? playerDisplay;
    public PlayerDisplay? pDisplay;
    public Color defaultColor = Color.white;
    public Color immuneColor = Color.white;
    public Color frozenColor = new(0.5f, 0.5f, 1f, 1f);
    public HeroStaminaBar? heroStaminaBar;
    public GameObject? statusEffectIcon;

    // ---- motion and combat state
    public Vector3 velocity;
    public Vector2 direction = new(0, -1);
    public Vector2 attackPos;
    public Vector3 knockBackDirection;
    public float knockBackForce;
    public float knockBackForceMax = 7f;
    public int playerId;
    public int heroIndex;
    public bool attacking;
    public bool executingSpecial;
    public bool usingItem;
    public bool knockBack;
    public bool dying;
    public float attackTimer;
    public float attackTimerMax = 0.2f;
    public float maxSpeed = 5.46f;
    public float baseMovementSpeed = 5.46f;
    public float joystickDeadZone = 0.15f;
    public float damage = 1f;
    public int specialDamage = 10;
    public int damageType = CharacterHealth.Impact;
    public int maxHealth = 12;
    public bool hit;
    public bool alive = true;
    public float verticalOffset = 0.75f;
    public int attackState = 1;
    public int attackStateMax = 1;
    public float attackStateTimer;
    public float attackStateTimerMax = 0.5f;
    public bool attackFinished = true;
    public bool onCooldown;
    public float deathTimer;
    public bool setupDone;
    public bool exiting;
    public bool exited;
    public bool waitForDoor;
    public bool exitingHub;
    public bool umbrella;
    public bool inControl = true;
    public bool spellCast;
    public bool isClone;
    public bool isBossLevel;
    public int illuminateMultiplier = 4;
    public bool immune;
    public int immuneBlinks;
    public int immuneBlinksMax = 35;
    public int immuneState = 1;
    public float immuneStateTimer;
    public float immuneStateTimerMax = 0.05f;
    bool powerAttackReadyFlag = true;
    public float powerGaugeAmount = 1f;
    public float powerGaugeIncrement = 0.5f;
    public float powerGaugeDelayTimer;
    public bool delayPowerGauge;
    public bool attackButtonHeld;
    public bool flashing = true;
    public float flashTimer;
    public float flashTimerMax = 0.1f;
    public int flashState = 1;
    public float powerBarIncrement = 1f;
    public float powerBarAmount;
    public int chargeState = 1;
    public float attackButtonHeldTimer;
    public bool attackWaiting;
    public float attackQueueTimer;

    // ---- seasons, status effects and power-ups
    public int season;
    public float tintAmount;
    public float tintAmountMax = 0.8f;
    public int tintDirection = 1;
    public float tintSpeed = 1f;
    public float seasonEffectTimer;
    public bool poisoned;
    public int poisonTicks;
    public float poisonTimer;
    public bool hasAcorn;
    public bool hasInvisibility;
    public bool hasChili;
    public float acornTimer;
    public float invisibilityTimer;
    public float chiliTimer;
    public float chiliMultiplier = 1f;
    public bool hasIlluminate;
    public float illuminateTimer;
    public float illuminateSoundTimer;
    public int currentSpark;
    public float sparkTimer;
    public bool onWater;
    public Vector3 originalSpawnPos;
    public bool originalPosTested;
    public bool deathExtended;
    public bool frozen;
    public float frozenTimer;
    public float frozenTimerMax = 5f;
    public float frozenSpeed;
    public bool burning;
    public float burnTimer;
    public int burnTicks;
    public int attackSound;
    public int stepState;
    public bool stepSoundAdded;
    public float nimbleSpeed;
    public float braveDamage;
    public bool holy;
    public float holyTimer;
    public bool clumsy;
    public int starSignDamage;
    public bool starActive;
    public float foolishTimer;
    public bool inCutscene;
    public int cutsceneType;
    public int cutsceneState;
    public float cutsceneDistance;

    // ---- dash, combo, totem and perk effects
    public bool dashing;
    public float dashTimer;
    public float dashTimerMax = 0.25f;
    public float dashSpeed = 14f;
    public Vector3 dashDirection;
    public float comboTimer;
    public int comboHit;
    public bool isTotemHero;
    public int totemNum;
    public float totemTrailTimer;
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
    public bool berserk;
    public float berserkTimer;
    public bool extraHeart;
    public float perkItemDamageMultiplier = 1f;
    public int secondWindChance;
    public bool quickening;
    public bool firstAid;
    public int freezeAttackChance;
    public float perkXpMultiplier = 1f;
    public float autoMoveTimer;
    public float autoMoveSpeed;
    public bool isShopping;
    public Color fadeOutColor = new(1, 1, 1, 1);

    /// <summary>The power gauge is full, so holding attack charges the special.</summary>
    public bool powerAttackReady
    {
        get => powerAttackReadyFlag;
        set => powerAttackReadyFlag = value;
    }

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
        var managers = GameObject.FindWithTag(Tags.GameManager);
        isBossLevel = GameManager.IsBossLevel();
        inventory = GetComponent<Inventory>();
        charHealth = GetComponent<CharacterHealth>();
        perkManager = managers?.GetComponent<PerkManager>();
        var hud = GameObject.FindWithTag(Tags.HUD)?.GetComponent<HudManager>();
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
        heroManager = managers?.GetComponent<HeroManager>();
        if (heroManager != null && InSlotRange()) pDisplay?.SetXp(heroManager.heroXp[heroIndex], heroManager.heroLevels[heroIndex]);
        UpdatePlayerDisplayLevel();
    }

    bool InSlotRange() => heroIndex >= 0 && heroIndex < HeroManager.PartySize;

    // ---------------------------------------------------------------- before the first frame

    public override void Start()
    {
        if (!setupDone) HeroSetup();
        levelManager = GameObject.FindWithTag(Tags.LevelManager)?.GetComponent<LevelManager>();
        soundManager = GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>();
        var managers = GameObject.FindWithTag(Tags.GameManager);
        achievementManager = managers?.GetComponent<AchievementManager>();
        player = Input.GetPlayer(playerId);
        enemyHitList = new Collider2D[EnemyHitListSize];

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

        maxSpeed = baseMovementSpeed;
        defaultColor = spriteRenderer != null ? spriteRenderer.color : Color.white;
        immuneColor = defaultColor.WithAlpha(0.2f);
        frozenColor = new Color(0.5f, 0.5f, 1f, 1f);

        season = GameManager.instance != null ? GameManager.instance.season : 0;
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

        heroManager = managers?.GetComponent<HeroManager>() ?? heroManager;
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
            perkDamageMultiplier += 0.5f;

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

    // ---------------------------------------------------------------- hooks for the hero classes

    public virtual void PerkSetup() { }
    public virtual void SetTargetingIconColor(int pNum) { }
    public virtual void SetTargetingIconState(bool s) { }
    public virtual void UpdateTargetingIcon() { }
    public virtual void RemoveClones() { }
    public virtual void HandleAfterExitState() { }
    public virtual void HandleDeathConditions() { }
    public virtual void HandleResurrectConditions() { }
    public virtual void HandleBackEffect(bool b) { }
    public virtual void HandleAttackState() { }
    public virtual void HandleAttackEffectHit() { }
    public virtual void UnlockPerk(int perkNum) { }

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
        if (comboTimer > 0f)
        {
            comboTimer -= Time.deltaTime;
            if (comboTimer <= 0f)
            {
                comboTimer = 0f;
                comboHit = 0;
            }
        }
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
        if (hasInvisibility) SetShader(shaderBW);
        else if (hasChili) SetTint(new Color(1, 0, 0, 1));
    }

    protected void SetTint(Color c)
    {
        SetShader(shaderTint);
        if (spriteRenderer != null) spriteRenderer.material.tintColor = c;
    }

    void UpdatePlayerDisplayLevel()
    {
        if (heroManager != null && InSlotRange()) pDisplay?.UpdateLevelText(heroManager.heroLevels[heroIndex]);
    }
}
