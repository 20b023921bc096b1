// The game itself, on the engine layer.
