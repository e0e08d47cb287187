using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// A gathering character, hero or rival. Resources, pieces, backpacks and tower sites only ever talk to a
/// character through this, so they treat the player and the AI alike.
/// </summary>
public interface IChar
{
    /// <summary>True for an AI rival, false for the hero.</summary>
    bool isAI { get; set; }

    /// <summary>False while a swing or a bump animation is under way; the animation events set it back.</summary>
    bool isAnimationComplete { get; set; }

    /// <summary>False while the character is blocked after a bump.</summary>
    bool isInputAvailable { get; set; }

    /// <summary>Carried stone; setting it also updates the backpack (and, for the hero, the HUD).</summary>
    int Stone { get; set; }

    /// <summary>Carried wood; setting it also updates the backpack (and, for the hero, the HUD).</summary>
    int Wood { get; set; }

    /// <summary>The character's own scene object.</summary>
    Node transform { get; }

    /// <summary>Asks the character to swing at this resource; the character decides when the hit lands.</summary>
    void Mine(Resource res);

    /// <summary>Pulls nearby collectable pieces in.</summary>
    void Collect();

    /// <summary>One piece of that type has arrived in the backpack.</summary>
    void AddResource(ResourceType type);

    /// <summary>Shows or hides the tool used on that kind of resource.</summary>
    void ShowTool(ResourceType type, bool show);

    /// <summary>Reacts to another character touching this one.</summary>
    void BampIntoAnotherChar(Node charTR);

    /// <summary>Swells the backpack mesh with the load; the argument is not used.</summary>
    void ScaleBackpack(float value);
}
