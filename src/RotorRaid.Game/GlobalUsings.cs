global using System.Numerics;
global using Random = RotorRaid.Engine.Random;
