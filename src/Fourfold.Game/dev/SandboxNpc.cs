// The sandbox floor's villager, for trying a hero's talk.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

/// <summary>A villager who talks when a hero attacks beside it; without a dialog box yet, the talk ends by itself.</summary>
public sealed class SandboxNpc : Behaviour
{
    public const float Reach = 1.4f;                // units
    public const float TalkTime = 1.5f;             // seconds
    public const int DialogLine = 0;

    /// <summary>
    /// Counts up only while the level is in dialog mode and returns to zero when a talk ends, so
    /// the next one gets its full time.
    /// </summary>
    public float talkTimer;
    readonly List<GameObject> heroes = new();

    public static SandboxNpc Create(Vector3 at, SpriteSheet? sheet)
    {
        var go = new GameObject("Villager");
        go.transform.position = at;
        go.AddComponent<Npc>();
        SandboxScenes.Draw(go, SandboxScenes.Frame(sheet, "npc_idle_0"));
        return go.AddComponent<SandboxNpc>();
    }

    public override void Update()
    {
        var level = Managers.Level;
        if (level == null) return;
        if (level.dialogMode)
        {
            talkTimer += Time.deltaTime;
            // With frames of 0.5 s the third brings the timer to 1.5, which is no longer below
            // TalkTime, and the talk ends.
            if (talkTimer < TalkTime) return;
            talkTimer = 0f;
            level.DisableDialogMode();
            GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraZoom>()?.ZoomOut();
            return;
        }
        GameObject.FindGameObjectsWithTag(Tags.Hero, heroes);
        var pos = transform.position;
        for (int i = 0; i < heroes.Count; i++)
        {
            var ch = heroes[i].GetComponent<CharacterHealth>();
            if (ch == null) continue;
            var hp = heroes[i].transform.position;
            bool near = Vector2.Distance(new Vector2(hp.X, hp.Y), new Vector2(pos.X, pos.Y)) <= Reach;
            // Written for near and far heroes alike in each frame outside a talk, so walking away
            // clears the offer. A hero exactly 1.4 units off still counts as near.
            ch.npcInRange = near;
            ch.npcType = DialogLine;
            ch.currentNpc = near ? gameObject : null;
        }
    }
}
