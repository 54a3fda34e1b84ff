namespace Cragwise.Bench;

/// <summary>How a prop is tied to the prop before it.</summary>
internal enum PropLink
{
    None,
    Hinge,
    Rope,
}
