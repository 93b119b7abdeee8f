using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the login panel's graph: each time the panel shows (after a registration, or back from it), the
/// failure texts of earlier attempts are cleared, and an email typed at the registration is carried into the login
/// field when that is still empty, so that a new player only types the password.
/// </summary>
public sealed class LoginPanelReset : Component
{
    /// <summary>The login panel's email field.</summary>
    public TextField? loginEmailField;

    /// <summary>The registration panel's email field.</summary>
    public TextField? registerEmailField;

    /// <summary>The failure labels that an earlier attempt may have left.</summary>
    public List<Label> staleWarnings = [];

    protected override void OnEnable()
    {
        foreach (var warning in staleWarnings)
        {
            if (warning.IsAlive())
            {
                warning.Text = string.Empty;
            }
        }

        if (loginEmailField.IsAlive() && registerEmailField.IsAlive() && loginEmailField.Text.Length == 0)
        {
            loginEmailField.Text = registerEmailField.Text;
        }
    }
}
