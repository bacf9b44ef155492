/*
 * Kinds that EventTrigger compares with each entry's own when raising an event.
 */
namespace Railmason.Engine.Ui;

public enum PointerEventKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    PointerEnter,
    PointerExit,
}
