using System.Numerics;

namespace Lumibeat.Engine.Physics;

/// <summary>
/// Told about contacts of the colliders of its object, with the other object's collider. In one physics step,
/// after the late updates: every contact begun (enter), then every contact that goes on (stay), then every
/// contact ended (exit), each list in a fixed order. A contact ends when the areas part or when either collider
/// is switched off or destroyed. Handlers on objects switched off or destroyed are not told; a handler component
/// that is itself switched off still is, so it can switch itself on in answer.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>
/// Told when a touch begins on the topmost collider of its object (down), and when that touch ends wherever
/// it is (up), and also when it ends still over the same collider (up as button). Only enabled components on
/// active objects are told.
/// </summary>
public interface IWorldPointerHandler
{
    void OnPointerDown(in WorldPointerEvent e) { }
    void OnPointerUp(in WorldPointerEvent e) { }
    void OnPointerUpAsButton(in WorldPointerEvent e) { }
}

/// <summary>A touch on a collider: its finger, where it is on screen and in the world.</summary>
public readonly record struct WorldPointerEvent(int FingerId, Vector2 ScreenPosition, Vector2 WorldPosition, Collider2D Collider);
