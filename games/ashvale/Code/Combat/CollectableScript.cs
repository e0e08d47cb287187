using System.Collections;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>On the coin: flies to the hero one unit per frame once pulled, and counts itself when it touches the hero.</summary>
public class CollectableScript : Behaviour
{
    /// <summary>Distance flown each frame, whatever the frame time.</summary>
    public const float FlightStep = 1f;

    private bool _collected;

    /// <summary>
    /// The flight: one fixed step toward the hero per frame. The last step lands on the hero instead of passing it
    /// (a full step from less than a step away would overshoot, and the coin would circle the hero for ever), and a
    /// coin that arrives is collected even when it never touched the hero's collider.
    /// </summary>
    public IEnumerator MoveToPlayer(Node playerTR)
    {
        while (!_collected && !IsDestroyed)
        {
            var to = playerTR.Position - Node.Position;
            if (to.LengthSquared() <= FlightStep * FlightStep)
            {
                Node.Position = playerTR.Position;
                Collect();
                yield break;
            }
            Node.Position += to.Normalized() * FlightStep;
            yield return null;
        }
    }

    public void StartMovingToPlayer(Node playerTR) => StartRoutine(MoveToPlayer(playerTR));

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject == null || !collision.SceneObject.CompareTag(Tags.PLAYER)) return;
        Collect();
    }

    private void Collect()
    {
        // Once the result is out, the count it paid on stays what the HUD shows: a coin still in flight is not picked up.
        if (_collected || MatchEvents.MatchOver) return;
        _collected = true;
        Audio.Play(AshvaleSounds.CoinPickup);
        GUIManager.instance.UpdateCoinsCounter();
        Destroy(SceneObject);
    }
}
