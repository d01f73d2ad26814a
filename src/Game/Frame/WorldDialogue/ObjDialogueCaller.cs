using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>A button's own lines, told through the scene's screen window (the object "UIDialogueCaller").</summary>
public sealed class ObjDialogueCaller : Behaviour
{
    public string[] dialogues = [];

    public UiDialogueCaller? uiDialogueCaller;

    public void StartDialogue() => uiDialogueCaller?.StartDialogue(dialogues);

    protected override void Start() =>
        uiDialogueCaller = Objects.Find(UiDialogueCaller.ObjectName)?.GetComponent<UiDialogueCaller>();
}
