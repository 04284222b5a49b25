/*
 * Selects which volume ramp AudioManager.Fade sets up and runs.
 */
namespace Managers;

public enum FadeType { FadeIn = 0, FadeOut = 1 }
