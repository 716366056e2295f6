/*
 * Swaps the thread's culture and UI culture in the constructor and puts the saved pair back in
 * Dispose, so a using block bounds the change.
 */
using System;
using System.Globalization;

namespace Sixfold.Tests.Fakes;

/// <summary>Runs a block under another current culture (a comma-decimal one, for format tests).</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture;
    private readonly CultureInfo _ui;

    public CultureScope(string name)
    {
        // Both are read before either is set, so nested scopes unwind to their caller's values.
        _culture = CultureInfo.CurrentCulture;
        _ui = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _ui;
    }
}
