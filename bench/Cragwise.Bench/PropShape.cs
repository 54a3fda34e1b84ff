/*
 * Names the two shapes a bench prop can take.
 */
namespace Cragwise.Bench;

internal enum PropShape
{
    Box,
    Ball,
}
