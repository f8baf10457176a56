namespace Bisca.Rules;

/// <summary>
/// A choice between two numbers made with arithmetic instead of a jump. For choices on the
/// cards inside the computer's weighing loop, where the outcome is a coin toss and a wrong
/// guess of the processor costs more than computing both sides.
/// </summary>
internal static class Select
{
    /// <summary><paramref name="then"/> when the condition holds, else <paramref name="otherwise"/>.</summary>
    public static int If(bool condition, int then, int otherwise)
    {
        var all = -(condition ? 1 : 0);
        return otherwise ^ ((then ^ otherwise) & all);
    }
}
