/*
 * Declares the prefabs a level uses for its tutorial: prompt zones and one movement hint. Each
 * entry pairs its arguments with a Build function. The zone entries all end in Zone, which reads
 * size and title and passes them with a PromptControl to LevelFlowPrefab.PromptZone; jump and
 * attack fix their control when declared, while the popup reads it from its arguments.
 */
using System.Numerics;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>The tutorial prompts a level file places: zones that show a control while the player is inside, and the movement hint.</summary>
public static class TutorialPrefabs
{
    private static readonly string[] PromptControls = ["move", "look", "jump", "attack"];
    /// <summary>
    /// Static fields are initialised in textual order, so this and PromptControls must stay above
    /// the entries that read them; moved below, the entries would be built from unset values.
    /// </summary>
    private static readonly PrefabArg ZoneSize = PrefabArg.Vector3("size", new Vector3(6f, 3f, 4f), 0.2f, 200f, "Width, height and depth of the zone.");

    public static readonly BehaviourPrefab<TutorialJump> JumpEntry = Prompt<TutorialJump>("tutorial-jump", "jump", "Jump!");
    public static readonly BehaviourPrefab<TutorialAttack> AttackEntry = Prompt<TutorialAttack>("tutorial-attack", "attack", "Spin attack!");

    public static readonly BehaviourPrefab<TutorialPopup> PopupEntry = new()
    {
        Name = "tutorial-popup",
        Summary = "A zone standing at \"at\" that shows a prompt with a title and a control while the player is inside.",
        Args = [ZoneSize, PrefabArg.Text("title", null, "The prompt's text."), PrefabArg.Choice("control", "move", "The control the prompt shows.", PromptControls)],
        Build = (c, at, a) => Zone<TutorialPopup>(c, at, a, ControlOf(a.Text("control"))),
    };

    public static readonly BehaviourPrefab<TutorialMovement> MovementHintEntry = new()
    {
        Name = "movement-hint",
        Summary = "The movement hint shown for the first seconds of the level.",
        Args = [PrefabArg.Text("title", "Move around", "The hint's text.")],
        Placed = false,
        MaxCount = 1,
        Build = (c, _, a) => Built.Of(LevelFlowPrefab.MovementHint(c.Flow, a.Text("title"))),
    };

    private static BehaviourPrefab<T> Prompt<T>(string name, string control, string title) where T : TutorialZone, new() => new()
    {
        Name = name,
        Summary = $"A zone standing at \"at\" that shows the {control} prompt while the player is inside.",
        Args = [ZoneSize, PrefabArg.Text("title", title, "The prompt's text.")],
        Build = (c, at, a) => Zone<T>(c, at, a, ControlOf(control)),
    };

    private static Built<T> Zone<T>(PrefabContext c, Vector3 at, PrefabArgs a, PromptControl control) where T : TutorialZone, new()
    {
        Vector3 size = a.Vector3("size");
        // The point handed on is raised by half the height: a zone of height 3 placed at y 0 is
        // given y 1.5, so "at" marks its floor.
        return Built.Of(LevelFlowPrefab.PromptZone<T>(c.Scene, c.Flow, control, a.Text("title"), at + new Vector3(0f, size.Y * 0.5f, 0f), size));
    }

    /// <summary>
    /// The default arm serves "move" as well as unknown names, so a name added to PromptControls
    /// without an arm here would quietly show the move prompt.
    /// </summary>
    private static PromptControl ControlOf(string name) => name switch
    {
        "look" => PromptControl.Look,
        "jump" => PromptControl.Jump,
        "attack" => PromptControl.Attack,
        _ => PromptControl.Move,
    };
}
