// STAND-IN, to be replaced: the least of the reward-chest buff state that the damage model reads.
// The buff state's own file supplies the full set of per-slot properties; delete this one then.
namespace Fourfold.Game;

public partial class GameManager
{
    /// <summary>The running buff of the selected save slot; None, and writes ignored, without a game manager.</summary>
    public static AdBuffs currentAdBuff
    {
        get => instance != null ? instance._currentAdBuff[instance.selectedFile] : AdBuffs.None;
        set { if (instance != null) instance._currentAdBuff[instance.selectedFile] = value; }
    }
}
