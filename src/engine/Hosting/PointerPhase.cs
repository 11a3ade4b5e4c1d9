/*
 * Kinds of pointer change; Move leaves PointerInput.IsDown as it was.
 */
namespace Tessor.Engine;

public enum PointerPhase
{
    Down,
    Move,
    Up,
}
