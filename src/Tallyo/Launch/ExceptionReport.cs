namespace Orvane.Launch;

/// <summary>An exception the loop caught (and went on after).</summary>
public sealed record ExceptionReport(string Message, string Type, string Stack)
{
    /// <summary>The report of <paramref name="exception"/>; the stack includes inner exceptions.</summary>
    public static ExceptionReport From(Exception exception) =>
        new(exception.Message, exception.GetType().FullName ?? exception.GetType().Name, exception.ToString());
}
