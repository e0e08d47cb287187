using System.Collections;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>On the coin: flies to the hero one unit per frame once pulled, and counts itself when it touches the hero.</summary>
public class CollectableScript : Behaviour
{
    /// <summary>Distance flown each frame, whatever the frame time.</summary>
    public const float FlightStep = 1f;

    private bool _collected;

    /// <summary>The flight: one fixed step toward the hero per frame until the positions meet.</summary>
    public IEnumerator MoveToPlayer(Node playerTR)
    {
        while (!Node.Position.ApproximatelyEquals(playerTR.Position))
        {
            Node.Position += (playerTR.Position - Node.Position).Normalized() * FlightStep;
            yield return null;
        }
    }

    public void StartMovingToPlayer(Node playerTR) => StartRoutine(MoveToPlayer(playerTR));

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_collected || collision.SceneObject == null || !collision.SceneObject.CompareTag(Tags.PLAYER)) return;
        _collected = true;
        Audio.Play(SoundCue.CoinPickup);
        GUIManager.instance.UpdateCoinsCounter();
        Destroy(SceneObject);
    }
}
