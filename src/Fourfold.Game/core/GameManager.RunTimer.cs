// Time played in the selected slot: the run timer's seconds are folded into timePlayed on save.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class GameManager
{
    /// <summary>
    /// The save step of the run timer: adds the measured seconds cut toward zero to timePlayed and
    /// clears the timer. The pending fraction of a second is dropped on purpose.
    /// </summary>
    internal void AddRunTimeToTimePlayed()
    {
        var timer = gameTimer ?? GetComponent<GameTimer>();
        if (timer == null) return;
        timePlayed += Mathf.Truncate(timer.currentRunTime);
        timer.currentRunTime = 0f;
    }

    /// <summary>Logs timePlayed as hours:minutes.seconds without leading zeros.</summary>
    public void ConvertGameTime()
    {
        int s = timePlayed % 60;
        int t = timePlayed / 60;
        int h = t / 60;
        int m = t - 60 * h;
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"time played: {h}:{m}.{s}"));
    }
}
