// The desktop backend over Raylib-cs.
