using Engine;
using Velkor.Scene.MainScene.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// Passes the home panel's environment upgrade on to the customer, who steps beside or away from the upgrade button.
/// The customer belongs to the gameplay and listens to no screen itself; the scene puts this beside it.
/// </summary>
internal sealed class CustomerUpgradeRelay : Behaviour
{
    public ClientManager m_client;

    protected override void Start() => MainPanel.onUpgradeEnvironment += OnUpgradeEnvironment;

    protected override void OnDestroy() => MainPanel.onUpgradeEnvironment -= OnUpgradeEnvironment;

    private void OnUpgradeEnvironment()
    {
        if (m_client) m_client.OnUpgradeShop();
    }
}
