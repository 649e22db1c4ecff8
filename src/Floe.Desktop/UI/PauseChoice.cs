namespace Floe.Desktop;

enum PauseChoice { None, Resume, ToggleSound, Restart, Quit }
