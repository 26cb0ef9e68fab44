// The HUD's boss health bar: a wide fill for the boss's health, a second fill behind it showing
// the health before the latest change (blinking for a second after each change), and the boss's
// name with a shadow copy. Hidden until a boss or miniboss shows it; it hides itself at 0.
using Fourfold.Engine;

namespace Fourfold.Game;

public class BossHealthbar : Behaviour
{
    public const float ReductionShowTime = 1f, BlinkPeriod = 0.2f;
    public const int NameCount = 8;

    public Image? healthbar;
    public Image? healthbarReduction;
    public Text? bossNameText;
    public Text? textShadow;
    public float maxHealth = 1f;
    public float currentHealth = 1f;
    public float previousHealth = 1f;
    public float previousHealthTime = -1f;
    public Color barColor = Color.white;

    public void SetStartingHealth(float h) => maxHealth = currentHealth = h;

    public void UpdateHealth(float h)
    {
        if (!(h > 0f))
        {
            gameObject.SetActive(false);
            h = 0f;
        }
        float now = Time.time;
        if (h != currentHealth)
        {
            previousHealth = currentHealth;
            previousHealthTime = now;
            currentHealth = h;
            if (healthbar != null) healthbar.fillAmount = Math.Clamp(h / maxHealth, 0f, 1f);
            if (healthbarReduction != null) healthbarReduction.fillAmount = Math.Clamp(previousHealth / maxHealth, 0f, 1f);
        }
        if (healthbarReduction == null) return;
        if (previousHealthTime >= 0f && now - previousHealthTime < ReductionShowTime)
        {
            healthbarReduction.gameObject.SetActive(true);
            barColor.a = now % BlinkPeriod < BlinkPeriod * 0.5f ? 0.5f : 1f;
            healthbarReduction.color = barColor;
        }
        else healthbarReduction.gameObject.SetActive(false);
    }

    /// <summary>The name of boss index 0 to 7; any other index keeps the name shown.</summary>
    public void SetBossName(int type)
    {
        if (bossNameText != null && Managers.Text != null && type >= 0 && type < NameCount)
        {
            bossNameText.text = type switch
            {
                0 => Managers.Text.GetMenuText(TextLines.Menu.Cepede, 0),
                1 => Managers.Text.GetMenuText(TextLines.Menu.Dragon, 0),
                2 => Managers.Text.GetMenuText(TextLines.Menu.Chronicler, 0),
                3 => Managers.Text.GetMenuText(TextLines.Menu.Vaskor, 0),
                _ => Managers.Text.GetMiscText(TextLines.Misc.MinibossBeforeFirst + type, 0),
            };
        }
        if (textShadow != null && bossNameText != null) textShadow.text = bossNameText.text;
    }
}
