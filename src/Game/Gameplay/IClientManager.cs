namespace Velkor;

/// <summary>
/// The customer as the level controller drives it (ClientManager): greeting with the drink's name when a level is
/// loaded, moving in when it starts, smileys while the player draws, leaving at the end.
/// </summary>
public interface IClientManager
{
    void OnMainPanelLoadLevel(string coffeeName);

    void OnStartLevel(bool fromGallery);

    void HideClient();

    void ShowSmiley(bool isGood);
}
