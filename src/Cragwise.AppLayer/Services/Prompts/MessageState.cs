namespace Kestrova.Cragwise;

/// <summary>How a prompt ended.</summary>
public enum MessageState
{
    OK = 0,
    YES = 1,
    NO = 2,
    RATED = 3,
    REMIND = 4,
    DECLINED = 5,
    CLOSED = 6,
}
