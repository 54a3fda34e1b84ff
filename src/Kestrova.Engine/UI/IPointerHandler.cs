using System.Numerics;

namespace Kestrova.Engine.UI;

/// <summary>
/// A component that takes the pointer when it goes down on one of its object's graphics (or a child's).
/// It keeps the pointer until it comes up, wherever it moves. Points are in canvas units.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 point);

    void OnPointerDrag(Vector2 point);

    /// <param name="over">The pointer came up over this same handler.</param>
    void OnPointerUp(Vector2 point, bool over);
}
