using System.Globalization;

namespace Aquarium.Tests.Binding;

/// <summary>Sets the thread's culture for a test and puts the old one back when disposed.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo m_previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = m_previous;
}
