namespace Kestrova.Cragwise;

/// <summary>One letter of a network order string and its 1-based place in it.</summary>
public sealed class AdsOrder
{
    public char Character;
    public int orderNumber;

    public AdsOrder(char networkChar, int number)
    {
        Character = networkChar;
        orderNumber = number;
    }
}
