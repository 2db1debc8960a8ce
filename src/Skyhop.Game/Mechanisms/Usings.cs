// The routine steps every timed mechanism (traps, platforms, enemies) builds on, seen game-wide.
global using Skyhop.Game.Mechanisms;
