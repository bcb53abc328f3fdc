using System.Collections;

namespace Arcade;

// What a panel does while it is shown comes from these companions, components on the panel's object or
// below it. Each is optional; the panel takes the first of each kind it finds.

/// <summary>Called once, when the panel is created.</summary>
public interface IInitView
{
    void InitView(MenuView sv);
}

/// <summary>Replaces the panel's default open fade.</summary>
public interface IOpenView
{
    IEnumerator Open();
}

/// <summary>The panel's work while shown; started again each time it returns while the panel stays in execute.
/// It must return once the panel leaves execute, since the close waits for it.</summary>
public interface IExecuteView
{
    IEnumerator Execute();
}

/// <summary>Replaces the panel's default close fade.</summary>
public interface ICloseView
{
    IEnumerator Close();
}
