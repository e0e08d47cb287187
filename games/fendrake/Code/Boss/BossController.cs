using Assets.Fendrake;
using Vask.Engine;

/// <summary>The boss at the end of the runner's track: it bleeds during the boss phase and dies when the last pistol is fired.</summary>
public class BossController : Behaviour
{
    /// <summary>Receives "Death".</summary>
    public Animator? _bossAnim;
    /// <summary>Bleeding during the fight.</summary>
    public ParticleEffect? bloodParticle;

    protected override void Start() => bloodParticle?.Stop();

    protected override void OnEnable()
    {
        Messenger.AddListener(Message.BossPhase, PlayBloodParticle);
        Messenger.AddListener(Message.KillBoss, PlayDeathAnimation);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener(Message.BossPhase, PlayBloodParticle);
        Messenger.RemoveListener(Message.KillBoss, PlayDeathAnimation);
    }

    public void PlayBloodParticle() => bloodParticle?.Play();

    public void PlayDeathAnimation()
    {
        Audio.Play(FendrakeSounds.BossDown);
        bloodParticle?.Stop();
        _bossAnim?.SetTrigger("Death");
    }
}
