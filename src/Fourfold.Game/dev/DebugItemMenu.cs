// The debug menu's item spawner: a grid of every pickup the floors can hold; choosing one drops a
// copy just left of the party's focus. The cells are buttons too.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

[ExecutionOrder(PerksMenu.MenuOrder)]
public class DebugItemMenu : Behaviour
{
    public const int Columns = 4, Rows = 8;

    public DebugMenu? debugMenuMain;
    public GameObject? selector;
    public Template?[] items = new Template?[Columns * Rows];
    public readonly MenuAxisInput input = new(0.3f, 0.3f, horizontal: true, vertical: true, firstPlayer: 0, lastPlayer: 0);
    public int selection, xSelection;
    int shownFrame = -1;

    /// <summary>The pickups on offer, in grid order: the carried items, the consumables, the totems, gold and a treasure.</summary>
    public static Template?[] DefaultItems()
    {
        var list = new List<Template?>(Columns * Rows);
        for (int t = 3; t <= 19; t++) list.Add(WorldTemplates.WeaponPickups[t]);
        list.Add(WorldTemplates.Potion);
        list.Add(WorldTemplates.MagicFlask);
        list.Add(WorldTemplates.HealthPotion);
        list.Add(WorldTemplates.Meat);
        list.Add(WorldTemplates.MeatBig);
        list.Add(WorldTemplates.Acorn);
        list.Add(WorldTemplates.Chili);
        list.Add(WorldTemplates.InvisibilityPotion);
        list.AddRange(WorldTemplates.Totems);
        list.Add(WorldTemplates.Coin);
        list.Add(WorldTemplates.BagOfGold);
        list.Add(WorldTemplates.Treasure);
        return list.ToArray();
    }

    public void Show()
    {
        gameObject.SetActive(true);
        shownFrame = Time.frameCount;
        PlaceSelector();
    }

    void PlaceSelector()
    {
        if (selector != null) selector.transform.localPosition = new Vector3(100f * xSelection - 200f, 70f - 25f * selection, 0f);
    }

    public override void Update()
    {
        if (Time.frameCount == shownFrame) return;
        input.ReadStep(out int dx, out int dy);
        if (dx != 0 || dy != 0)
        {
            selection = (selection - dy + Rows) % Rows;
            xSelection = (xSelection + dx + Columns) % Columns;
            PlaceSelector();
        }
        if (input.ConfirmPressed()) Spawn(xSelection + Columns * selection);
        else if (input.BackPressed()) Back();
    }

    /// <summary>Drops a copy of the item one unit left of the level director; nothing for an empty cell.</summary>
    public GameObject? Spawn(int index)
    {
        if ((uint)index >= (uint)items.Length || items[index] is not { } template) return null;
        var director = Managers.LevelObject;
        if (director == null) return null;
        return EngineObject.Instantiate(template, director.transform.position - new Vector3(1f, 0f, 0f), Quaternion.Identity);
    }

    /// <summary>Back to the main grid; the spawner starts from its first cell next time.</summary>
    public void Back()
    {
        selection = xSelection = 0;
        PlaceSelector();
        gameObject.SetActive(false);
        debugMenuMain?.ReturnToMain();
    }

    public static DebugItemMenu Build(Transform panel, DebugMenu main)
    {
        var root = UiBuild.Stretch(panel, "ItemMenu");
        var im = root.gameObject.AddComponent<DebugItemMenu>();
        im.debugMenuMain = main;
        im.items = DefaultItems();
        for (int i = 0; i < im.items.Length; i++)
        {
            int index = i, c = i % Columns, r = i / Columns;
            var cell = UiBuild.Picture(root.transform, "Item" + i, null, new Vector2(100f * c - 150f, 70f - 25f * r), new Vector2(84f, 20f));
            cell.color = new Color(0.2f, 0.17f, 0.28f, 0.9f);
            cell.raycastTarget = true;
            UiBuild.ButtonOn(cell.gameObject, () => im.Spawn(index));
            string name = im.items[i]?.name ?? "";
            UiBuild.Shadowed(cell.transform, "Label", Vector2.Zero, new Vector2(80f, 12f), 6f, TextAlignment.Center)
                .Set(name.StartsWith("WeaponPickup", StringComparison.Ordinal) ? "Item " + name["WeaponPickup".Length..] : name);
        }
        im.selector = UiBuild.Picture(root.transform, "Selector", "finger", Vector2.Zero, new Vector2(12f, 10f)).gameObject;
        im.PlaceSelector();
        DebugMenu.BackButton(root.transform, im.Back);
        root.gameObject.SetActive(false);
        return im;
    }
}
