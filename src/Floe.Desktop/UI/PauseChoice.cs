/*
 * Names what the player picked in the pause menu; None means nothing yet.
 */
namespace Floe.Desktop;

enum PauseChoice { None, Resume, ToggleSound, Settings, Restart, Quit }
