/*
 * Names the pulse kinds for HapticsService.Play, which uses them only in its debug log line.
 */
namespace Orchard.Engine.Services;

public enum HapticType { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact }
