using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>The force field's charge display and release, the shock wave, the coin pull and the hero's death on contact.</summary>
public partial class PlayerController
{
    public const float CoinPullRadius = 5f;
    public const float ReleaseTimeScale = 0.1f;
    /// <summary>Upward force given to every enemy the release reaches.</summary>
    public const float ReleaseLift = 1500f;
    public const string ForcefieldFade = "_ForcefieldFade";

    private static readonly int CollectableMask = Layers.MaskOf(Layers.COLLECTABLE);
    private static readonly int EnemyMask = Layers.MaskOf(Layers.ENEMY);
    private readonly Collider[] _coinHits = new Collider[64];
    private readonly Collider[] _releaseHits = new Collider[512];
    private bool _dead;

    /// <summary>Starts every coin within reach flying to the hero, once each.</summary>
    public void CollectCoins()
    {
        int n = Physics.OverlapSphere(Node.Position, CoinPullRadius, _coinHits, CollectableMask);
        for (int i = 0; i < n; i++)
        {
            var coin = _coinHits[i].SceneObject;
            var script = coin.GetComponent<CollectableScript>();
            if (script != null && script.IsActiveAndEnabled) script.StartRoutine(script.MoveToPlayer(Node));
            coin.Layer = Layers.DEFAULT_INT;
            _coinHits[i] = null!;
        }
    }

    /// <summary>Shows the charge: power bar, ring size, aura size and a colour from green through yellow to red.</summary>
    public void UpdateForceField()
    {
        float r = player?.ForceFieldRadius ?? 0f;
        GUIManager.instance.UpdatePowerBar(r, 0f, Player.MaxForceField);
        if (forceFieldIndicator != null) forceFieldIndicator.LocalScale = new Vector3(r * 0.25f);
        aura?.UpdateAuraSize(r);
        if (forceFieldSprite != null)
            forceFieldSprite.color = new Color(MathHelper.Remap(r, 0f, 10f, 0f, 1f), MathHelper.Remap(r, 10f, 20f, 1f, 0f), 0f, 1f);
    }

    /// <summary>The release, called by the discharge animation: slow motion, one hit and a lift for every enemy in reach, the wave.</summary>
    public void ActivateForceField()
    {
        var p = player;
        if (p == null) return;
        Audio.Play(AshvaleSounds.ForceFieldRelease);
        Time.TimeScale = ReleaseTimeScale;
        Time.FixedDeltaTime = Time.TimeScale * 0.1f;
        if (animator != null) animator.Speed = 1f / Time.TimeScale;
        var anim = animator;
        Tweens.Float(Time.TimeScale, 1f, 2f, v =>
        {
            Time.TimeScale = v;
            if (anim != null) anim.Speed = 1f / v;
        });
        forceFieldWave?.SceneObject.SetActive(true);

        int n = Physics.OverlapSphere(Node.Position, p.ForceFieldRadius, _releaseHits, EnemyMask);
        for (int i = 0; i < n; i++)
        {
            var obj = _releaseHits[i].SceneObject;
            _releaseHits[i] = null!;
            obj.GetComponent<EnemyController>()?.ApplyDamage();
            var body = obj.GetComponent<RigidBody>();
            if (body == null) continue;
            body.isKinematic = false;
            body.AddForce(new Vector3(0f, ReleaseLift, 0f), ForceMode.Force);
        }

        if (forceFieldIndicator != null) forceFieldIndicator.LocalScale = Vector3.Zero;
        if (forceFieldSprite != null) forceFieldSprite.color = new Color(0f, 1f, 0f, 1f);
        aura?.ResetAuras();
        PlayShockWave();
    }

    /// <summary>Grows the wave ring to the charge radius while its material fades, then ends the release.</summary>
    public void PlayShockWave()
    {
        Audio.Play(AshvaleSounds.ShockWave);
        if (forceFieldWave == null) { EndShockWave(); return; }
        var material = forceFieldWave.SceneObject.GetComponent<MeshRenderer>()?.material;
        float c = player?.ForceFieldRadius ?? 0f;
        Tweens.Scale(forceFieldWave, new Vector3(c), 0.2f).OnComplete(this, static p => p.EndShockWave());
        if (material != null) Tweens.Float(1f, 0f, 0.1f, v => material.SetFloat(ForcefieldFade, v));
    }

    private void EndShockWave()
    {
        if (animator != null) animator.Speed = 1f;
        if (player != null) player.ForceFieldRadius = 0f;
        var cameras = CameraManager.instance;
        cameras.ActivateContinousCameraShake(5f, 0f, false);
        cameras.isZooming = false;
        cameras.ZoomIn(_isEnemyInRange ? 95f : 101f, 0.1f);
        forceFieldWave?.SceneObject.SetActive(false);
        GUIManager.instance.UpdatePowerBar(player?.ForceFieldRadius ?? 0f, 0f, Player.MaxForceField);
        if (forceFieldWave != null) forceFieldWave.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// An enemy touching the hero kills it: everything the loop showed is reset and the loop stops for good. Once the
    /// match is decided nothing kills the hero: a won match never ends in a death behind its result panel.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (_dead || MatchEvents.Decided || !collision.SceneObject.CompareTag(Tags.ENEMY)) return;
        _dead = true;
        Audio.Play(AshvaleSounds.HeroDeath);
        player?.Die();
        aura?.ResetAuras();
        aura?.ResetMiniGunGlow();
        if (playerRB != null) playerRB.isKinematic = true;
        if (player != null) player.ForceFieldRadius = 0f;
        gunFireParticle?.SceneObject.SetActive(false);
        UpdateForceField();
        Enabled = false;
    }
}
