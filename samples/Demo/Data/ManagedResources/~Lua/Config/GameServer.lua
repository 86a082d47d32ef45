-- Where the demo's game server listens (`vellumkit demo` starts the reference server there) and the
-- name the demo logs in with.
return {
    host = "127.0.0.1",
    port = 17301,
    name = "demo player",
}
