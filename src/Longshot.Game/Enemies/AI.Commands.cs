using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Enemies;

public partial class AI
{
    bool replacedByDeadBody;

    /// <summary>The player uses a friendly character: it follows, or stays where it is; many quick uses make it joke.</summary>
    public void CommandNPC()
    {
        if (factionNum != 1 || !followOnUse) return;
        float now = GameTime.Time;
        bool joking = jokeFx != null && now < jokePlaying + jokeFx.Length;
        if (now - commandedTime >= 0.5f || commandedTime == 0f)
        {
            orderedMove = false;
            cancelRotate = false;
            commandedTime = now;
            if (attackFinished && !turning && playerTransform != null)
            {
                StopTurn();
                BeginTurn(playerTransform.Position, 10f, 2f, false);
            }
            if (followPlayer)
            {
                if (!joking) Say(PickLine(stayFx1, stayFx2), vocalVol);
                startPosition = myTransform.Position;
                followPlayer = false;
            }
            else
            {
                if (!joking) Say(PickLine(followFx1, followFx2), vocalVol);
                followPlayer = true;
            }
        }

        if (jokeFx == null) return;
        if (now - talkedTime >= 0.5f) jokeCount = 0;
        jokeCount++;
        talkedTime = now;
        if (jokeCount > jokeActivate)
        {
            Say(jokeFx2 != null && Rng.Value < 0.5f ? jokeFx2 : jokeFx, vocalVol);
            jokePlaying = now;
            jokeCount = 0;
        }
    }

    static AudioClip? PickLine(AudioClip? a, AudioClip? b)
    {
        if (a != null && b != null) return Rng.Value < 0.5f ? a : b;
        return a ?? b;
    }

    /// <summary>Changes sides: the target is forgotten.</summary>
    public void ChangeFaction(int factionChange)
    {
        target = null;
        TargetAIComponent = null;
        factionNum = factionChange;
    }

    /// <summary>
    /// A head shot: the pre-built dead body takes the soldier's place and pose and falls there, the soldier
    /// leaves the scene, and the mission counts a head shot.
    /// </summary>
    public void ReplaceByDeadBody()
    {
        // A body that already fell (or was already swapped) stays as it is.
        if (replacedByDeadBody || (CharacterDamageComponent ?? GetComponent<CharacterDamage>())?.IsDead == true) return;
        replacedByDeadBody = true;
        var t = myTransform ?? Transform;
        if (DeadBody != null && !DeadBody.IsDestroyed)
        {
            DeadBody.Transform.SetPositionAndRotation(t.Position, t.Rotation);
            var model = objectWithAnims ?? t;
            var hips = model.FindDeep(HumanoidRig.Hips);
            if (hips?.Parent != null) HumanoidRig.CopyPose(hips.Parent, DeadBody.Transform);
            DeadBody.SetActive(true);
            DeadBody.Transform.SetParent(null, true);
            var ragdoll = DeadBody.GetComponent<Ragdoll>();
            if (ragdoll != null)
            {
                PhysicsQuery.SyncTransforms();
                var away = playerTransform != null ? Mathx.NormalizeSafe(Mathx.Flat(t.Position - playerTransform.Position)) : -t.Forward;
                ragdoll.Activate(away * 60f + new System.Numerics.Vector3(0, 10f, 0));
            }
        }
        SceneObject.SetActive(false);
        GameplayControl.instance?.CountHeadShot();
    }

    /// <summary>Whether the soldier has been swapped for his dead body.</summary>
    public bool IsReplacedByDeadBody => replacedByDeadBody;
}
