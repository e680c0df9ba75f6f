/*
 * Both Run methods ignore their arguments and return false, which Program turns into exit status
 * 1.
 */
namespace Stickpoint.Reliability;
static class Monkey { public static bool Run(long n, int s) => false; }
static class CommandLineFuzz { public static bool Run(long n, int s, string? a) => false; }
