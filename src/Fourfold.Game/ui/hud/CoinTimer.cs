// The bonus floor's 30-second coin challenge: a 3-2-1 countdown and a go line, the clock with the
// bonus music, then the count collected; the coins still lying there vanish.
using Fourfold.Engine;

namespace Fourfold.Game;

public class CoinTimer : Behaviour
{
    public const float ChallengeTime = 30f;

    public ShadowText? timeText;
    public float timer = ChallengeTime;
    public readonly List<GameObject> coins = new();
    public int state;
    public float stateTimer;
    public string startString = "3";
    public int coinCount;

    // the coins on the floor when the count was taken; only those still lying there at the end are subtracted
    readonly List<GameObject> counted = new();
    int shownSeconds = -1;

    public override void Start() => timeText?.Set(startString);

    public void AddCoin(GameObject c) => coins.Add(c);

    public void RemoveCoin(GameObject c) => coins.Remove(c);

    public void DestroyCoins()
    {
        for (int i = coins.Count - 1; i >= 0; i--)
        {
            var c = coins[i];
            coins.RemoveAt(i);
            if (c == null || c.IsDestroyed) continue;
            // a coin leaves with its puff; anything else registered here simply goes
            var coin = c.GetComponent<Coin>();
            if (coin != null) coin.DestroyCoin();
            else Destroy(c);
        }
    }

    TextManager? Texts() => Managers.Text;

    public override void Update()
    {
        if (GameManager.paused) return;
        float dt = Time.deltaTime;
        switch (state)
        {
            case 0:
                stateTimer += dt;
                if (stateTimer < 0.5f) break;
                state = 1;
                stateTimer = 0f;
                timeText?.Set("2");
                coinCount = coins.Count;
                counted.Clear();
                counted.AddRange(coins);
                break;
            case 1:
                stateTimer += dt;
                if (stateTimer < 0.5f) break;
                state = 2;
                stateTimer = 0f;
                timeText?.Set("1");
                break;
            case 2:
                stateTimer += dt;
                if (stateTimer < 0.5f) break;
                state = 3;
                stateTimer = 0f;
                timeText?.Set(Texts()?.GetMiscText(TextLines.Misc.CollectTheCoins, 0) ?? "");
                break;
            case 3:
                stateTimer += dt;
                if (stateTimer < 1f) break;
                state = 4;
                stateTimer = 0f;
                timeText?.Set(TextUtil.FormatInt((int)timer));
                Managers.Sound?.PlayBonusMusic();
                break;
            case 4:
                timer -= dt;
                if (timer > 0f)
                {
                    int s = Mathf.CeilToInt(timer);
                    if (s != shownSeconds)
                    {
                        shownSeconds = s;
                        timeText?.Set(TextUtil.FormatInt(s));
                    }
                    break;
                }
                timer = 0f;
                // only coins counted at the start and still lying there are taken off, so the result is never below zero
                for (int i = 0; i < counted.Count; i++)
                    if (coins.Contains(counted[i])) coinCount--;
                DestroyCoins();
                state = 5;
                timeText?.Set((Texts()?.GetMiscText(TextLines.Misc.Coins, 0) ?? "") + ": " + TextUtil.FormatInt(coinCount));
                break;
            case 5:
                stateTimer += dt;
                if (stateTimer < 4f) break;
                state = 6;
                gameObject.SetActive(false);
                break;
        }
    }
}
