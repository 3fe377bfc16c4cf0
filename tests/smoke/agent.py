#!/usr/bin/env python3
"""A small hosting agent for the smokes: it serves the agent's REST API on 127.0.0.1 for one game server and
allocates the server half a second after it reports ready.

    agent.py PORT_FILE ROOM_ID

It takes a free port, writes it to PORT_FILE and serves until it is stopped.
"""
import json
import os
import sys
import threading
from http.server import BaseHTTPRequestHandler, ThreadingHTTPServer

port_file, room_id = sys.argv[1], sys.argv[2]
lock = threading.Condition()
state = {"value": "Scheduled", "version": 0}
players = []


def record():
    return {
        "object_meta": {"name": "gs-" + room_id, "namespace": "default", "uid": room_id, "labels": {}, "annotations": {}},
        "status": {"state": state["value"], "address": "127.0.0.1", "ports": []},
    }


def set_state(value):
    with lock:
        state["value"] = value
        state["version"] += 1
        lock.notify_all()


class Agent(BaseHTTPRequestHandler):
    protocol_version = "HTTP/1.1"

    def log_message(self, *args):
        pass

    def answer(self, body):
        data = json.dumps(body).encode()
        self.send_response(200)
        self.send_header("Content-Type", "application/json")
        self.send_header("Content-Length", str(len(data)))
        self.end_headers()
        self.wfile.write(data)

    def do_GET(self):
        if self.path == "/gameserver":
            with lock:
                self.answer(record())
        elif self.path == "/watch/gameserver":
            self.send_response(200)
            self.send_header("Content-Type", "application/json")
            self.send_header("Transfer-Encoding", "chunked")
            self.end_headers()
            seen = -1
            try:
                while True:
                    with lock:
                        while state["version"] == seen:
                            lock.wait()
                        seen = state["version"]
                        line = (json.dumps({"result": record()}) + "\n").encode()
                    self.wfile.write(b"%x\r\n%s\r\n" % (len(line), line))
                    self.wfile.flush()
            except (BrokenPipeError, ConnectionResetError):
                pass
        else:
            self.send_error(404)

    def do_POST(self):
        length = int(self.headers.get("Content-Length") or 0)
        body = json.loads(self.rfile.read(length) or b"{}")
        if self.path == "/ready":
            set_state("Ready")
            threading.Timer(0.5, set_state, ["Allocated"]).start()
        elif self.path == "/allocate":
            set_state("Allocated")
        elif self.path == "/shutdown":
            set_state("Shutdown")
        elif self.path.startswith("/v1beta1/lists/players:"):
            (players.append if self.path.endswith("addValue") else players.remove)(body.get("value"))
        elif self.path != "/health":
            self.send_error(404)
            return
        self.answer({})


server = ThreadingHTTPServer(("127.0.0.1", 0), Agent)
server.daemon_threads = True
with open(port_file + ".tmp", "w") as f:
    f.write(str(server.server_address[1]))
os.replace(port_file + ".tmp", port_file)
server.serve_forever()
