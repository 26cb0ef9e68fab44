// The townsfolk's dialog box.
using Fourfold.Engine;

namespace Fourfold.Game;

[ExecutionOrder(PerksMenu.MenuOrder)]
public class NpcDialog : Behaviour
{
    public void ActivateNpcDialog(int npcType) => gameObject.SetActive(true);
}
