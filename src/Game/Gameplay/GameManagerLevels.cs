namespace Velkor;

/// <summary>
/// The game manager's level controller as the gameplay, the screens and the built-in player know it: a
/// <see cref="CoffeeLevelManager"/>. The game manager itself (in the core) holds it as an <see cref="ILevelController"/>.
/// </summary>
public static class GameManagerLevels
{
    extension(GameManager game)
    {
        /// <summary>The scene's level controller (<see cref="GameManager.m_levelController"/>), or null when it is none.</summary>
        public CoffeeLevelManager m_coffeeLevelManager
        {
            get => game.m_levelController as CoffeeLevelManager;
            set => game.m_levelController = value;
        }
    }
}
